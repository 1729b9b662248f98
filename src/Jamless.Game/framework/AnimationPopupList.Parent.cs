namespace StandardAssets;

public sealed partial class AnimationPopupList
{
    /// <summary>The elements of a list, in reveal order.</summary>
    public sealed class Parent
    {
        public List<ChildList> childList = new();
    }
}
