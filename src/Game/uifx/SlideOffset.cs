using System.Numerics;
using Railvane.Engine.Core;

namespace Railvane.UiFx;

/// <summary>Where a sliding element starts: moved off its place by the slide distance, towards the side it comes from.</summary>
internal static class SlideOffset
{
    /// <summary>
    /// Moves <paramref name="transform"/> to its start and returns the coordinate it slides back to (its own x with
    /// <paramref name="xDir"/>, else its y with <paramref name="yDir"/>, else <paramref name="place"/> unchanged).
    /// </summary>
    public static float MoveToStart(Transform transform, bool xDir, bool yDir, bool left, bool up, int distance, float place)
    {
        if (xDir)
        {
            Vector3 p = transform.Position;
            place = p.X;
            transform.Position = p with { X = left ? p.X - distance : p.X + distance };
        }
        if (yDir)
        {
            Vector3 p = transform.Position;
            place = p.Y;
            transform.Position = p with { Y = up ? p.Y + distance : p.Y - distance };
        }
        return place;
    }
}
