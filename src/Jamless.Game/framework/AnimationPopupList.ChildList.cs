using Jamless.Engine.Scene;

namespace StandardAssets;

public sealed partial class AnimationPopupList
{
    /// <summary>One element: the objects shown together, and whether the sequence pauses after it.</summary>
    public sealed class ChildList
    {
        public List<SceneNode?> child = new();
        public bool isBreakPoint;
        public bool activated;
    }
}
