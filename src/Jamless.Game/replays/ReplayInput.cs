/// <summary>
/// One thing the player did: a tap that reached a node of the level ("tap": a car, a propeller
/// button) or a click on a control ("click": play, the boosters, an introduction's close...).
/// The node is found again by its child indices from the scene's roots; its names are kept to
/// check that the same node is there.
/// </summary>
public sealed class ReplayInput
{
    public const string Tap = "tap";
    public const string Click = "click";

    /// <summary>Frames since the level's scene loaded (the first frame is 1).</summary>
    public int frame;
    /// <summary>Physics steps run since the level's scene loaded, when the input was handled.</summary>
    public long step;
    public string kind = Tap;
    public int[] node = [];
    public string path = "";
}
