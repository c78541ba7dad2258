/*
 * Builds the visible car as child objects, each holding one scaled cube or cylinder with a flat
 * colour. Build lays out the body in the car's own space, where y = 0 is the level that ground
 * clearance is measured from, +Z is the nose and -X is the left side. BuildWheelParts dresses one
 * wheel under its own object, so the two can be called independently. Both end in Part, directly
 * or through Box, Lamp and SlopedGlass, and both add new children on each call, so a second call
 * on the same object would double its parts.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;

namespace Curbside.Vehicles;

/// <summary>
/// The painted look of a car, out of scaled unit boxes and cylinders: lower body, cabin with sloped
/// glass, bumpers, lamps, plates, mirrors, and the model's extras (the taxi's roof sign and stripe,
/// the van's roof rails). Well under forty renderers a car, so three cars cost little to draw.
/// </summary>
internal static class CarBodyParts
{
    /// <summary>The cabin is a little narrower than the body below it.</summary>
    public const float CabinWidthShare = 0.86f;

    /// <summary>
    /// These colours are the same on all models; only the body, cabin and mirrors take the tuning's
    /// own paint.
    /// </summary>
    private static readonly Rgba Glass = Rgba.FromHex(0x1F2B36);
    private static readonly Rgba Trim = Rgba.FromHex(0x2A2C30);
    private static readonly Rgba Headlamp = Rgba.FromHex(0xFFF4C8);
    private static readonly Rgba TailLamp = Rgba.FromHex(0xC81E28);
    private static readonly Rgba Plate = Rgba.FromHex(0xF0F0EA);
    private static readonly Rgba Tyre = Rgba.FromHex(0x1B1B1D);
    private static readonly Rgba Rim = Rgba.FromHex(0xB9BDC3);
    private static readonly Rgba RimSpoke = Rgba.FromHex(0x6E737A);
    private static readonly Rgba SignLight = Rgba.FromHex(0xFFF0A0);

    /// <summary>
    /// Places sixteen parts for a plain model, three more with a roof sign and two more with roof
    /// rails. Proportions come from the tuning, while small offsets in metres keep neighbouring
    /// faces from lying in the same plane.
    /// </summary>
    public static void Build(GameObject body, CarTuning tuning)
    {
        var w = tuning.WidthMeters;
        var halfL = tuning.LengthMeters / 2;
        var clearance = tuning.GroundClearanceMeters;
        var bodyTop = tuning.BodyTopMeters;
        var roof = tuning.RoofMeters;
        var cabinW = w * CabinWidthShare;
        var cabinFront = tuning.CabinCentreZMeters + (tuning.CabinLengthMeters / 2);
        var cabinBack = tuning.CabinCentreZMeters - (tuning.CabinLengthMeters / 2);
        var paint = tuning.BodyColor;

        Box(body, "lower body", new(0, clearance + (tuning.BodyHeightMeters / 2), 0), new(w, tuning.BodyHeightMeters, tuning.LengthMeters), paint);
        Box(body, "cabin", new(0, bodyTop + (tuning.CabinHeightMeters / 2), tuning.CabinCentreZMeters), new(cabinW, tuning.CabinHeightMeters, tuning.CabinLengthMeters), paint);

        // The slope is measured from upright, so the glass foot lies height x tan(slope) ahead of
        // the cabin: for the taxi 0.56 x tan 38° = 0.44 m, from z = 0.625 to about 1.06. At 0
        // degrees the pane would stand flush with the cabin face.
        var windscreenReach = tuning.CabinHeightMeters * MathF.Tan(Radians(tuning.WindscreenSlopeDegrees));
        SlopedGlass(body, "windscreen", new(0, bodyTop, cabinFront + windscreenReach), new(0, roof, cabinFront), cabinW - 0.02f, Vector3.UnitZ);
        var rearReach = tuning.CabinHeightMeters * MathF.Tan(Radians(tuning.RearWindowSlopeDegrees));
        SlopedGlass(body, "rear window", new(0, bodyTop, cabinBack - rearReach), new(0, roof, cabinBack), cabinW - 0.02f, -Vector3.UnitZ);
        // One box right through the cabin serves both sides: it is 2 cm wider, so 1 cm of glass
        // shows on each flank, and shorter, so its ends stay hidden inside.
        Box(body, "side windows", new(0, bodyTop + (tuning.CabinHeightMeters * 0.52f), tuning.CabinCentreZMeters), new(cabinW + 0.02f, tuning.CabinHeightMeters * 0.6f, tuning.CabinLengthMeters * 0.84f), Glass);

        var bumperY = clearance + 0.1f;
        Box(body, "front bumper", new(0, bumperY, halfL + 0.03f), new(w + 0.04f, 0.2f, 0.16f), Trim);
        Box(body, "rear bumper", new(0, bumperY, -halfL - 0.03f), new(w + 0.04f, 0.2f, 0.16f), Trim);
        // The bumper's face is at halfL + 0.11 and the plate's at halfL + 0.125, which leaves the
        // plate 1.5 cm proud.
        Box(body, "front plate", new(0, bumperY, halfL + 0.115f), new(0.5f, 0.12f, 0.02f), Plate);
        Box(body, "rear plate", new(0, bumperY, -halfL - 0.115f), new(0.5f, 0.12f, 0.02f), Plate);
        Box(body, "grille", new(0, clearance + (tuning.BodyHeightMeters * 0.5f), halfL + 0.01f), new(w * 0.36f, 0.16f, 0.03f), Trim);

        var lampX = (w / 2) - 0.26f;
        var lampY = clearance + (tuning.BodyHeightMeters * 0.68f);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var label = side < 0 ? "left" : "right";
            Lamp(body, $"headlamp {label}", new(side * lampX, lampY, halfL + 0.01f), new(0.32f, 0.13f, 0.04f), Headlamp);
            Lamp(body, $"tail lamp {label}", new(side * lampX, lampY, -halfL - 0.01f), new(0.3f, 0.12f, 0.04f), TailLamp);
            var mirrorZ = cabinFront + (windscreenReach * 0.55f);
            Box(body, $"mirror {label}", new(side * ((cabinW / 2) + 0.09f), bodyTop + 0.09f, mirrorZ), new(0.12f, 0.09f, 0.15f), paint);
        }

        if (tuning.HasRoofSign)
        {
            Box(body, "roof sign base", new(0, roof + 0.025f, tuning.CabinCentreZMeters), new(0.62f, 0.05f, 0.26f), Trim);
            // The base fills the first 5 cm above the roof and the sign, 16 cm tall, starts
            // exactly there: 0.13 - 0.08 = 0.05.
            Lamp(body, "roof sign", new(0, roof + 0.13f, tuning.CabinCentreZMeters), new(0.56f, 0.16f, 0.2f), SignLight);
            Box(body, "side stripe", new(0, clearance + (tuning.BodyHeightMeters * 0.45f), tuning.CabinCentreZMeters), new(w + 0.012f, 0.08f, tuning.LengthMeters * 0.56f), Trim);
        }

        if (tuning.HasRoofRails)
        {
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                Box(body, side < 0 ? "roof rail left" : "roof rail right", new(side * ((cabinW / 2) - 0.09f), roof + 0.03f, tuning.CabinCentreZMeters), new(0.05f, 0.06f, tuning.CabinLengthMeters * 0.85f), Trim);
            }
        }
    }

    /// <summary>Tyre, rim and one spoke bar (so the roll shows), with the wheel's axle along X.</summary>
    public static void BuildWheelParts(GameObject spin, CarTuning tuning, bool isLeft)
    {
        var r = tuning.WheelRadiusMeters;
        var width = tuning.WheelWidthMeters;
        var axleAlongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        // Shifts rim and spoke 5 mm toward the outer side, which is -X on a left wheel. With the
        // rim 2 cm wider than the tyre, it stands out 15 mm outside and 5 mm inside.
        var outward = (isLeft ? -1f : 1f) * 0.005f;
        Part(spin, "tyre", Primitives.Cylinder, Vector3.Zero, new(2 * r, width, 2 * r), Tyre, axleAlongX);
        Part(spin, "rim", Primitives.Cylinder, new(outward, 0, 0), new(1.15f * r, width + 0.02f, 1.15f * r), Rim, axleAlongX);
        // The bar is 1 cm wider than the rim, so it shows 5 mm proud on both faces. It needs no
        // turn, as its X size already runs along the axle.
        var spoke = Part(spin, "spoke", Primitives.Cube, new(outward, 0, 0), new(width + 0.03f, 1.2f * r, 0.16f * r), RimSpoke, Quaternion.Identity);
        spoke.Get<MeshRenderer>()!.CastsShadow = false;
    }

    /// <summary>
    /// A pane of glass leaning between two edges (seen from the side), thick enough to fill the wedge
    /// between it and the upright cabin face; the spare thickness hides inside the body.
    /// </summary>
    private static void SlopedGlass(GameObject body, string name, Vector3 outerBottom, Vector3 outerTop, float width, Vector3 outwardHint)
    {
        var rise = outerTop - outerBottom;
        var length = rise.Length();
        var along = rise / length;
        // The cross product is square to the pane but may point either way: it comes out right for
        // the windscreen and inward for the rear window, hence the flip below. The two edges must
        // differ, or the division above yields NaN.
        var outward = Vector3.Normalize(Vector3.Cross(Vector3.UnitX, along));
        if (Vector3.Dot(outward, outwardHint) < 0)
        {
            outward = -outward;
        }

        // Sine times cosine of the lean; times the length it gives the depth of the wedge's inner
        // corner behind the pane. Taxi windscreen: length 0.71 x 0.485 = 0.345 m, plus 0.03 to
        // overlap the cabin, about 0.375. A nearly upright pane falls back to 0.05.
        var lean = MathF.Abs(Vector3.Dot(along, Vector3.UnitZ)) * MathF.Abs(Vector3.Dot(along, Vector3.UnitY));
        var thickness = MathF.Max(0.05f, (length * lean) + 0.03f);
        // Moved inward by half the thickness, so the outer face stays on the line between the two
        // edges.
        var centre = ((outerBottom + outerTop) / 2) - (outward * (thickness / 2));
        Part(body, name, Primitives.Cube, centre, new(width, length, thickness), Glass, Transform.LookRotation(outward, along));
    }

    private static void Box(GameObject parent, string name, Vector3 centre, Vector3 size, Rgba color) =>
        Part(parent, name, Primitives.Cube, centre, size, color, Quaternion.Identity);

    private static void Lamp(GameObject parent, string name, Vector3 centre, Vector3 size, Rgba color)
    {
        var lamp = Part(parent, name, Primitives.Cube, centre, size, color, Quaternion.Identity);
        var renderer = lamp.Get<MeshRenderer>()!;
        // Drawn in its full colour whatever the scene's lighting; no light source is added here.
        renderer.Unlit = true;
        renderer.CastsShadow = false;
    }

    private static GameObject Part(GameObject parent, string name, MeshData mesh, Vector3 centre, Vector3 size, Rgba color, Quaternion rotation)
    {
        var part = parent.CreateChild(name);
        part.Transform.LocalPosition = centre;
        part.Transform.LocalRotation = rotation;
        // The scale can be the size in metres because the meshes are one unit across. Parts hang
        // side by side under the parent, never under each other, so one part's scale can't stretch
        // another.
        part.Transform.LocalScale = size;
        part.Add(new MeshRenderer(mesh, color));
        return part;
    }

    private static float Radians(float degrees) => degrees * MathF.PI / 180f;
}
