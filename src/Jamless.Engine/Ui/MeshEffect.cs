using Jamless.Engine.Scene;

namespace Jamless.Engine.Ui;

/// <summary>
/// A base for mesh effects: it finds the graphic on its node and asks it to rebuild when the
/// effect is switched on or off, so subclasses only change the list (and call
/// <see cref="SetGraphicDirty"/> when a setting changes).
/// </summary>
public abstract class MeshEffect : Behaviour, IMeshModifier
{
    /// <summary>The graphic on the same node, or null.</summary>
    public Graphic? graphic => IsDestroyed ? null : node.GetComponent<Graphic>();

    public abstract void ModifyMesh(List<UiVertex> vertices);

    /// <summary>Asks the graphic to rebuild its vertex list.</summary>
    protected void SetGraphicDirty()
    {
        if (!awoken || IsDestroyed) return;
        graphic?.SetVerticesDirty();
    }

    public override void OnEnable() => SetGraphicDirty();

    public override void OnDisable() => SetGraphicDirty();

    public override void OnDestroy() => SetGraphicDirty();
}
