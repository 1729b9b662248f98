namespace Jamless.World.Looks;

/// <summary>The roof marks that tell car colours apart without colour.</summary>
public enum CarMark
{
    Stripe,
    TwinStripes,
    Dot,
    TwoDots,
    Cross,
    Frame,
    Chequer,
    Band,
    DoubleBand,
    Corners,
    Tee,
    H,
}
