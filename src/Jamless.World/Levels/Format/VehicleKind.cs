namespace Jamless.World.Levels.Format;

/// <summary>What drives along a route; each kind has its own body size.</summary>
public enum VehicleKind
{
    car,
    truck,
    bus,
    boat,
}
