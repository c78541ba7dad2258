using System.Numerics;
using Curbside.Content.Levels.Geometry;

namespace Curbside.Content.Autopilot;

/// <summary>
/// Pure pursuit steering: the car's fixed (rear) axle is steered along the arc that passes through a
/// goal point a lookahead distance down the route. Driving backwards the rear axle leads along the
/// same kind of arc, with the wheel turned the other way.
/// </summary>
public static class PurePursuit
{
    /// <summary>
    /// The front wheels' angle (radians, positive to the right) that puts the axle on the arc to the
    /// goal. <paramref name="travel"/> is the direction the car is moving in (its nose, or its tail in
    /// reverse); <paramref name="axle"/> is the middle of the rear axle.
    /// </summary>
    public static float WheelAngleRadians(Vector2 axle, Vector2 travel, Vector2 goal, float wheelbaseMeters, bool reverse)
    {
        var toGoal = goal - axle;
        var distance = toGoal.Length();
        if (distance < 1e-3f)
        {
            return 0f;
        }

        // Signed angle from the direction of travel to the goal, positive when the goal is to the right.
        var sinAlpha = Vector2.Dot(toGoal / distance, Ground.RightOf(travel));
        var curvature = 2f * sinAlpha / distance;
        var angle = MathF.Atan(curvature * wheelbaseMeters);
        return reverse ? -angle : angle;
    }

    /// <summary>Look further ahead at speed, so the car smooths its line instead of weaving.</summary>
    public static float LookaheadMeters(float speedMps, bool reverse) =>
        reverse ? Math.Clamp(2.2f + (0.5f * speedMps), 2.2f, 3.5f) : Math.Clamp(3.5f + (0.75f * speedMps), 4f, 14f);
}
