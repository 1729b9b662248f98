namespace Jamless.World.Levels.Format;

/// <summary>A level template as written in its JSON document, after strict reading.</summary>
public sealed class LevelData
{
    /// <summary>Where it came from, for messages ("Levels/Level 3.json").</summary>
    public string source = "";

    public Ground ground;
    public CameraData camera = new();
    public LevelMoveData levelMove = new();
    public Dictionary<string, PathData> paths = new(StringComparer.Ordinal);
    public List<RoadData> roads = new();
    public List<RoundaboutData> roundabouts = new();
    public List<ParkingData> parking = new();
    public List<AreaData> water = new();
    public List<AreaData> exits = new();
    public List<CarData> cars = new();
    public List<SceneryData> scenery = new();
    public ScatterData? scatter = new();
    public List<PedestrianData> pedestrians = new();
    public List<GateData> bridges = new();
    public List<GateData> barriers = new();
    public List<PropellerData> propellers = new();
    public TutorialData? tutorial;
}
