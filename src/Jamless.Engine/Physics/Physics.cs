/*
 * Forwards ray casts to the physics world of the current game loop, so a loop must be running.
 * That world first rebuilds the colliders queued as changed, so a cast between steps sees their
 * new bounds.
 */
using System.Numerics;
using Jamless.Engine.Host;
using Jamless.Engine.Mathematics;

namespace Jamless.Engine.Physics;

/// <summary>Ray casts against the running loop's colliders.</summary>
public static class Physics
{
    /// <summary>
    /// Bit 2 is cleared and the rest set (~4 = -5), so layer 2 is hit only when a caller passes a
    /// mask that includes it.
    /// </summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);
    public const int IgnoreRaycastLayer = 2;

    /// <summary>Hits triggers as well as solid colliders, as queries do by default in common engines.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers) =>
        GameLoop.Current.Physics.Raycast(new Ray(origin, direction), maxDistance, layerMask, includeTriggers: true, out hit);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers) => Raycast(origin, direction, out _, maxDistance, layerMask);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers) =>
        GameLoop.Current.Physics.Raycast(ray, maxDistance, layerMask, includeTriggers: true, out hit);
}
