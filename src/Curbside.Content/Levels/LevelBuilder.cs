/*
 * Turns a level's data into a tree of game objects, which LevelSet gathers into its list of
 * levels. Build asks CoursePlan for roads, fence and arrows, then adds missions, triggers,
 * obstacles and an optional bay straight from the level file. Triggers laid across the course go
 * through AcrossRoad, which takes width and heading from the nearest road; their visible parts
 * hang below them as children. Throughout, local X is the width, Y the height and Z the length
 * along the heading, in metres. The class keeps no state between calls, and the scene's shared
 * cars and people are moved only later, when the LevelStart added at the end first runs.
 */
using System.Numerics;
using Curbside.Content.Levels.Data;
using Curbside.Content.Levels.Geometry;
using Curbside.Content.Props;
using Curbside.Engine.Audio;
using Curbside.Engine.Core;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Game.Level;

namespace Curbside.Content.Levels;

/// <summary>Makes one level object from its file: course, fence, markers, missions, obstacles, bay.</summary>
public static class LevelBuilder
{
    /// <summary>
    /// Depth along the road of a pick point, used for both its trigger and its painted pad so that
    /// the two cover the same stretch.
    /// </summary>
    private const float TriggerDepthMeters = 4f;

    /// <summary>The drop-off zone is deeper than a pick point: a car that stops a little short still counts.</summary>
    public const float DropOffDepthMeters = 6f;
    /// <summary>
    /// Depth along the road of the arrow triggers and of the tagged markers, the finish included.
    /// </summary>
    private const float MarkerDepthMeters = 2f;

    /// <summary>An arrow's two arms, right then left, each turned a quarter of a right angle inward.</summary>
    private static readonly float[] ChevronSides = [1f, -1f];

    /// <summary>
    /// Paired with ChevronSides by index, so the two arrays must keep the same order. The right arm
    /// (+1) turns 45 degrees left and the left arm 45 degrees right, which brings their front ends
    /// together; swapped turns would make the chevron point backward.
    /// </summary>
    private static readonly Quaternion[] ChevronTurns = [Ground.Facing(-1f * MathF.PI / 4), Ground.Facing(1f * MathF.PI / 4)];

    /// <summary>The tip raised 60 degrees: the face of the chevron turned to the approaching driver.</summary>
    private static readonly Quaternion ChevronLean = Quaternion.CreateFromYawPitchRoll(0, -60f * MathF.PI / 180f, 0);

    public static GameObject Build(GameObject parent, LevelFile level, LevelContext context)
    {
        var plan = CoursePlan.For(level);
        var root = parent.CreateChild(plan.RootName);
        Make(root.CreateChild("course"), plan.Roads);
        Make(root.CreateChild("boundaries"), plan.Fence);
        BuildArrows(root.CreateChild("arrows"), plan.Arrows);
        BuildMissions(root.CreateChild("missions"), level);
        BuildTriggers(root.CreateChild("markers"), level);
        BuildObstacles(root.CreateChild("obstacles"), level);
        // Only a level whose file has a bay gets the detector; on other levels ShownBay finds no
        // bay of theirs to hand a press to.
        if (level.Bay is { } bay)
        {
            BuildBay(root, bay, context);
        }

        // LevelStart gets the same context for each level but touches it only in OnStart, so
        // building all the levels up front does not make them compete for the cars' position.
        root.Add(new LevelStart(level, context));
        return root;
    }

    /// <summary>Makes the planned course objects under a parent, in the plan's order.</summary>
    private static void Make(GameObject parent, IReadOnlyList<CoursePiece> pieces)
    {
        for (var i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            var obj = parent.CreateChild(piece.Name, piece.Tag);
            obj.Transform.LocalPosition = piece.Position;
            obj.Transform.LocalRotation = piece.Rotation;
            // A volume carries its size in the collider and leaves the object's scale alone. The
            // early continue keeps it without a renderer, so it is an unseen trigger.
            if (piece.Kind == CoursePieceKind.Volume)
            {
                obj.Add(new BoxCollider { IsTrigger = true, Size = piece.Size });
                continue;
            }

            // Visible pieces are the shared cube stretched by scale. The plain collider given to a
            // solid slab sets no size of its own and relies on this scale.
            obj.Transform.LocalScale = piece.Size;
            obj.Add(new MeshRenderer(Primitives.Cube, piece.Colour) { CastsShadow = false });
            if (piece.Kind == CoursePieceKind.SolidSlab)
            {
                obj.Add(new BoxCollider());
            }
        }
    }

    private static void BuildArrows(GameObject arrows, IReadOnlyList<ArrowPlace> places)
    {
        for (var i = 0; i < places.Count; i++)
        {
            var place = places[i];
            var arrow = arrows.CreateChild(place.Name, CourseTags.Arrow);
            arrow.Transform.LocalPosition = place.Position;
            arrow.Transform.LocalRotation = place.Rotation;
            // The collider's centre is raised by half its height because the arrow's origin is at
            // its base; the volume then stands on that point instead of being half sunk below it.
            arrow.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(place.WidthMeters, CourseStyle.BoundaryHeightMeters, MarkerDepthMeters), Center = new Vector3(0, CourseStyle.BoundaryHeightMeters / 2, 0) });
            // The chevron leans back toward the driver coming along the road, so it reads as a sign, not a line.
            var sign = arrow.CreateChild("chevronsign");
            sign.Transform.LocalPosition = new Vector3(0, 2.6f, 0);
            sign.Transform.LocalRotation = ChevronLean;
            for (var k = 0; k < ChevronSides.Length; k++)
            {
                var side = ChevronSides[k];
                var arm = sign.CreateChild("chevron");
                // The arms meet at the tip: each is 2.1 long, so its front end lies 1.05 * 0.707 =
                // 0.74 inward and forward of its centre. From x = 0.7 that reaches x = -0.04, and
                // z = 0.1 + 0.74 = 0.84, with the other arm mirrored.
                arm.Transform.LocalPosition = new Vector3(side * 0.7f, 0, 0.1f);
                arm.Transform.LocalRotation = ChevronTurns[k];
                arm.Transform.LocalScale = new Vector3(0.55f, 0.2f, 2.1f);
                arm.Add(new MeshRenderer(Primitives.Cube, CourseStyle.Arrow) { Unlit = true, CastsShadow = false });
            }
        }
    }

    private static void BuildMissions(GameObject missions, LevelFile level)
    {
        foreach (var mission in level.Missions)
        {
            if (mission.Pick is { } pick)
            {
                // The mission number becomes part of both name and tag, giving for example
                // "pickpoint3" for mission 3. A mission may have a pick, a destination or both,
                // and each is built on its own.
                var point = AcrossRoad(missions, level, $"pickpoint{mission.Number}", pick, TriggerDepthMeters);
                Pad(point, level, pick, CourseStyle.PickPad, TriggerDepthMeters);
                // The offset is negated here and passed as it is for the drop-off, so the two
                // kinds of sign get opposite sides of the road.
                TargetSigns.PickUp(point, -SignSide(level, pick));
            }

            if (mission.Destination is { } destination)
            {
                var point = AcrossRoad(missions, level, $"destination{mission.Number}", destination, DropOffDepthMeters);
                // The chime is added disabled, and nothing in this class turns it on.
                point.Add(new AudioSource { Clip = "chime", Enabled = false });
                Pad(point, level, destination, CourseStyle.DestinationPad, DropOffDepthMeters);
                TargetSigns.DropOff(point, SignSide(level, destination));
                TargetSigns.DropOffGate(point, AcrossHalfWidth(level, destination), DropOffDepthMeters);
            }
        }
    }

    /// <summary>Just past the road's right edge, where a sign stands clear of the car.</summary>
    private static float SignSide(LevelFile level, Spot spot)
    {
        var (road, _) = CourseGeometry.NearestSurface(level, new Vector2(spot.X, spot.Z));
        return (road.WidthMeters / 2) + 0.4f;
    }

    private static void BuildTriggers(GameObject markers, LevelFile level)
    {
        foreach (var trigger in level.Triggers)
        {
            var spot = new Spot(trigger.X, trigger.Z);
            var marker = AcrossRoad(markers, level, trigger.Tag, spot, MarkerDepthMeters);
            // The finish is an ordinary marker with scenery added; the trigger that detects the
            // car is the one AcrossRoad has already made.
            if (trigger.Tag == CourseTags.Finish)
            {
                FinishLine(marker, level, spot);
            }
        }
    }

    private static void BuildObstacles(GameObject obstacles, LevelFile level)
    {
        // Counts parked cars only, so cones and barriers between them do not shift the paints. The
        // remainder wraps round the palette: with four paints, the fifth car would get the first
        // one again.
        var cars = 0;
        foreach (var o in level.Obstacles)
        {
            var at = new Vector2(o.X, o.Z);
            var heading = Ground.Radians(o.HeadingDegrees);
            switch (o.Kind)
            {
                case ObstacleKind.Cone:
                    TrafficCone.Place(obstacles, Ground.At(at, CourseStyle.RoadTopY));
                    break;
                case ObstacleKind.Barrier:
                    Barrier(obstacles, at, heading, CourseGeometry.BarrierLength(o));
                    break;
                case ObstacleKind.ParkedCar:
                    ParkedCarWithGuard(obstacles, at, o.HeadingDegrees, Palette.CarBodies[cars++ % Palette.CarBodies.Length]);
                    break;
                case ObstacleKind.Line:
                    // A length of zero or less means none was given, and 5 m is used (2 m for a
                    // kerb). The line is 0.02 high and centred 0.01 above the road, so its
                    // underside rests exactly on the surface.
                    Slab(obstacles, "line", new GroundBox(at, heading, o.LengthMeters > 0 ? o.LengthMeters : 5f, 0.14f), CourseStyle.RoadTopY + 0.01f, 0.02f, CourseStyle.BayLine, solid: false);
                    break;
                case ObstacleKind.Kerb:
                    Slab(obstacles, "kerbstone", new GroundBox(at, heading, o.LengthMeters > 0 ? o.LengthMeters : 2f, 0.3f), 0.12f, 0.2f, CourseStyle.KerbStone, solid: false);
                    break;
            }
        }
    }

    /// <summary>A striped barrier; touching it loses the level, so a slightly larger boundary volume wraps it.</summary>
    private static void Barrier(GameObject parent, Vector2 at, float heading, float length)
    {
        var box = new GroundBox(at, heading, length, 0.4f);
        var barrier = Slab(parent, "barrier", box, 0.5f, 1f, CourseStyle.Barrier, solid: true);
        var stripe = barrier.CreateChild("stripe");
        // These are factors of the parent slab's scale, not metres: 1.04 * 0.4 gives a width of
        // 0.416, so the stripe stands 8 mm proud of each face and is not hidden inside the
        // barrier.
        stripe.Transform.LocalScale = new Vector3(1.04f, 0.3f, 1.01f);
        stripe.Add(new MeshRenderer(Primitives.Cube, CourseStyle.BarrierStripe));
        // The guard reaches 0.3 m beyond each long face (1 m against 0.4 m) and 0.2 m beyond each
        // end, so a car enters the trigger before it meets the solid slab.
        Volume(parent, CourseEdges.BarrierGuard, CourseTags.Boundary, box with { LengthMeters = length + 0.4f, WidthMeters = 1f });
    }

    /// <summary>A parked car; touching it loses the level, so a slightly larger boundary volume wraps it.</summary>
    private static void ParkedCarWithGuard(GameObject parent, Vector2 at, float headingDegrees, Rgba paint)
    {
        var car = ParkedCar.Place(parent, Ground.At(at, CourseStyle.RoadTopY), headingDegrees, paint);
        var guard = car.CreateChild(CourseEdges.ParkedCarGuard, CourseTags.Boundary);
        var size = CourseGeometry.ParkedCarGuard;
        // As a child of the car, the guard takes its position and heading from it. The guard size
        // is a flat pair, so its Y becomes the length along Z; the box reaches from the car's
        // origin to 2 m up.
        guard.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(size.X, 2f, size.Y), Center = new Vector3(0, 1f, 0) });
    }

    /// <summary>The bay: a trigger volume with the detector, three painted lines and a tinted floor.</summary>
    private static void BuildBay(GameObject root, Bay bay, LevelContext context)
    {
        var at = new Vector2(bay.X, bay.Z);
        var heading = Ground.Radians(bay.HeadingDegrees);
        var area = root.CreateChild("bay");
        area.Transform.LocalPosition = Ground.At(at, CourseStyle.RoadTopY);
        area.Transform.LocalRotation = Ground.Facing(heading);
        area.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(bay.WidthMeters, 1.2f, bay.LengthMeters), Center = new Vector3(0, 0.6f, 0) });
        // The same button object goes to the bay of each level that has one; the press comes back
        // through ShownBay, which finds this component and calls Park.
        area.Add(new stay { parkbtn = context.ParkButton });
        Local(area, "floor", new Vector3(0, 0.01f, 0), new Vector3(bay.WidthMeters, 0.02f, bay.LengthMeters), CourseStyle.BayFloor);
        var hw = bay.WidthMeters / 2;
        var hl = bay.LengthMeters / 2;
        // Lines lie just outside the bay: for a width of 3, hw is 1.5 and the line, centred at
        // 1.58, covers 1.5 to 1.66. Their tops are 1 cm above the floor's, so the two surfaces do
        // not coincide.
        Local(area, "line", new Vector3(hw + 0.08f, 0.02f, 0), new Vector3(0.16f, 0.02f, bay.LengthMeters + 0.16f), CourseStyle.BayLine);
        Local(area, "line", new Vector3(-hw - 0.08f, 0.02f, 0), new Vector3(0.16f, 0.02f, bay.LengthMeters + 0.16f), CourseStyle.BayLine);
        // The closing line is at the far end (+Z) and is 0.32 wider than the bay to cover the ends
        // of both side lines. The near end has none, which leaves the way in open.
        Local(area, "line", new Vector3(0, 0.02f, hl + 0.08f), new Vector3(bay.WidthMeters + 0.32f, 0.02f, 0.16f), CourseStyle.BayLine);
        // The wheel block is only drawn: Local adds no collider, so it does not stop a car.
        Local(area, "block", new Vector3(0, 0.1f, hl - 0.5f), new Vector3(1.6f, 0.2f, 0.3f), CourseStyle.KerbStone);
    }

    /// <summary>
    /// A trigger volume across the course at a spot, facing along the road, tagged as given: as wide
    /// as the car can drive there, pavements and all, so no way past it misses it.
    /// </summary>
    private static GameObject AcrossRoad(GameObject parent, LevelFile level, string tag, Spot spot, float depth)
    {
        var at = new Vector2(spot.X, spot.Z);
        var (road, _) = CourseGeometry.NearestSurface(level, at);
        var width = 2 * AcrossHalfWidth(level, spot);
        // With roads, the volume takes the nearest road's own heading, which need not be the
        // direction of travel. Without any, the route's nearest leg gives the heading.
        var heading = level.Roads.Length > 0 ? road.HeadingRadians : RouteHeadingAt(level, at);
        var volume = parent.CreateChild(tag, tag);
        volume.Transform.LocalPosition = Ground.At(at, 0);
        volume.Transform.LocalRotation = Ground.Facing(heading);
        volume.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(width, CourseStyle.BoundaryHeightMeters, depth), Center = new Vector3(0, CourseStyle.BoundaryHeightMeters / 2, 0) });
        return volume;
    }

    /// <summary>Half the drivable width across the course at a spot: to the fence, on the street grid the back of the pavement.</summary>
    public static float AcrossHalfWidth(LevelFile level, Spot spot)
    {
        if (level.Roads.Length == 0)
        {
            // A level with no roads has no width to measure, so a course 8 m across is assumed.
            return 4f;
        }

        var (road, _) = CourseGeometry.NearestSurface(level, new Vector2(spot.X, spot.Z));
        return CourseGeometry.OnStreetGrid(level) ? MathF.Max(road.WidthMeters / 2, CourseGeometry.StreetEdgeHalfWidthMeters) : road.WidthMeters / 2;
    }

    private static void Pad(GameObject point, LevelFile level, Spot spot, Rgba colour, float depth)
    {
        var (road, _) = CourseGeometry.NearestSurface(level, new Vector2(spot.X, spot.Z));
        // Leaves half a metre bare at each side of the road. The 7 m for a level without roads
        // keeps the same margin inside the 8 m that AcrossHalfWidth implies.
        var width = level.Roads.Length > 0 ? road.WidthMeters - 1 : 7f;
        Local(point, "pad", new Vector3(0, CourseStyle.RoadTopY + 0.015f, 0), new Vector3(width, 0.02f, depth), colour, unlit: true);
    }

    private static void FinishLine(GameObject marker, LevelFile level, Spot spot)
    {
        var (road, _) = CourseGeometry.NearestSurface(level, new Vector2(spot.X, spot.Z));
        var hw = road.WidthMeters / 2;
        // On an 8 m road the posts are centred 4.4 m out, with their inner faces 0.2 m clear of
        // the edge. The banner is then 9.2 m wide and ends flush with their outer faces at 4.6 m.
        Local(marker, "post", new Vector3(hw + 0.4f, 2.5f, 0), new Vector3(0.4f, 5f, 0.4f), CourseStyle.FinishLight);
        Local(marker, "post", new Vector3(-hw - 0.4f, 2.5f, 0), new Vector3(0.4f, 5f, 0.4f), CourseStyle.FinishLight);
        Local(marker, "banner", new Vector3(0, 4.8f, 0), new Vector3(road.WidthMeters + 1.2f, 0.8f, 0.2f), CourseStyle.FinishDark);
        Local(marker, "stripe", new Vector3(0, CourseStyle.RoadTopY + 0.015f, 0), new Vector3(road.WidthMeters - 0.2f, 0.02f, 1f), CourseStyle.FinishLight, unlit: true);
    }

    /// <summary>The direction of travel of the route leg nearest a point.</summary>
    internal static float RouteHeadingAt(LevelFile level, Vector2 at)
    {
        var best = float.MaxValue;
        var heading = 0f;
        for (var i = 0; i + 1 < level.Route.Length; i++)
        {
            var a = new Vector2(level.Route[i].X, level.Route[i].Z);
            var b = new Vector2(level.Route[i + 1].X, level.Route[i + 1].Z);
            // A repeated route point has no direction, and normalising a zero vector would give a
            // heading that is not a number.
            if (a == b)
            {
                continue;
            }

            var d = CourseGeometry.DistanceToSegment(at, a, b);
            // The strict comparison keeps the earlier leg when two are equally near, as at a
            // corner they share. A route with fewer than two distinct points leaves the heading at
            // 0, which is north.
            if (d < best)
            {
                best = d;
                heading = Ground.Heading(Vector2.Normalize(b - a));
            }
        }

        return heading;
    }

    /// <summary>
    /// Draws a ground box as a stretched cube at the given centre height and returns it so that a
    /// caller can hang parts on it. Such children inherit the stretch.
    /// </summary>
    private static GameObject Slab(GameObject parent, string name, GroundBox box, float centreY, float height, Rgba colour, bool solid)
    {
        var slab = parent.CreateChild(name);
        slab.Transform.LocalPosition = Ground.At(box.Center, centreY);
        slab.Transform.LocalRotation = Ground.Facing(box.HeadingRadians);
        slab.Transform.LocalScale = new Vector3(box.WidthMeters, height, box.LengthMeters);
        slab.Add(new MeshRenderer(Primitives.Cube, colour) { CastsShadow = false });
        if (solid)
        {
            slab.Add(new BoxCollider());
        }

        return slab;
    }

    /// <summary>
    /// The unseen counterpart of Slab: a trigger of the common boundary height, standing on the
    /// ground because its centre is at half that height.
    /// </summary>
    private static void Volume(GameObject parent, string name, string tag, GroundBox box)
    {
        var volume = parent.CreateChild(name, tag);
        volume.Transform.LocalPosition = Ground.At(box.Center, CourseStyle.BoundaryHeightMeters / 2);
        volume.Transform.LocalRotation = Ground.Facing(box.HeadingRadians);
        volume.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(box.WidthMeters, CourseStyle.BoundaryHeightMeters, box.LengthMeters) });
    }

    /// <summary>
    /// Adds a drawn part without a collider, placed in the parent's own frame so that it turns with
    /// it. Sizes are in metres only because the parents passed in here are not scaled.
    /// </summary>
    private static void Local(GameObject parent, string name, Vector3 position, Vector3 size, Rgba colour, bool unlit = false)
    {
        var part = parent.CreateChild(name);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = size;
        part.Add(new MeshRenderer(Primitives.Cube, colour) { Unlit = unlit, CastsShadow = false });
    }
}
