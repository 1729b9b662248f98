using System.Numerics;

namespace Jamless.LevelGen;

/// <summary>A vehicle of a draft: its kind, paint, turn sign and route (its first point is where it rests).</summary>
public sealed class DraftVehicle
{
    public VehicleKind kind;
    public string color = "red";
    public Turns turn;
    public List<Vector2> route = new();
    public int lane;
    public float along;
}
