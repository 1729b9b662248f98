using System.Numerics;

namespace Jamless.World.Levels.Format;

/// <summary>One point of a route drawn as straight legs: a point the legs pass through (rounded with
/// <see cref="radius"/> where they meet at an angle), or, when <see cref="around"/>, the centre of a
/// roundabout the route circles counterclockwise at <see cref="radius"/> between the leg in and the leg out.</summary>
public readonly record struct PathCorner(Vector2 at, float radius, bool around = false);
