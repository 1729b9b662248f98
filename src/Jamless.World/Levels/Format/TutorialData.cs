namespace Jamless.World.Levels.Format;

/// <summary>Tutorial content: hands over cars (by index, in the order to tap) and instruction texts.</summary>
public sealed class TutorialData
{
    public List<int> hands = new();
    public string? text;
    public string? text2;

    /// <summary>A hand over this propeller's button (index), or -1.</summary>
    public int propellerHand = -1;
}
