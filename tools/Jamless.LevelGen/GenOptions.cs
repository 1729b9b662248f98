namespace Jamless.LevelGen;

/// <summary>What kind of level to propose: its layout, how many vehicles of which kinds, and the mechanics it uses.</summary>
public sealed class GenOptions
{
    /// <summary>grid, diagonal, curves, parking, river or harbour.</summary>
    public string layout = "grid";
    public Ground ground = Ground.city;
    public int cars = 10;
    public double trucks = 0.15, buses;
    /// <summary>A road of two lanes each way among the others.</summary>
    public bool wide;
    public int barriers, pedestrians, propellers;
    /// <summary>A harbour channel with two barriers that a boat makes only with a propeller's push.</summary>
    public bool lockChannel;
    public double turnChance = 0.45;
    public int maxTurns = 2;
    /// <summary>Second turns go the same way as the first, so routes come back as U-turns.</summary>
    public bool uTurns;
    public int slack = 1;
    /// <summary>How often a vehicle is parked on another's route rather than anywhere.</summary>
    public double chain = 0.65;
    /// <summary>The level's number: it decides the boss flag and how the checker treats it.</summary>
    public int number = 25;
}
