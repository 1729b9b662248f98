namespace Jamless.Engine.Ui;

/// <summary>
/// A component that changes a graphic's vertex list before it is drawn. The list is a triangle
/// list (three vertices per triangle) in the graphic's rect space. A graphic passes its list
/// through every active modifier on its node, in component order, whenever it rebuilds.
/// </summary>
public interface IMeshModifier
{
    void ModifyMesh(List<UiVertex> vertices);
}
