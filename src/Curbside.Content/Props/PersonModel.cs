/*
 * Builds a figure from simple meshes under a root the caller supplies. Build hangs the parts on
 * one scaled body object, gets a pivot for each arm and leg from Limb, and hands the four pivots
 * to a LimbSwing added to the root. Turning a pivot swings the limb about its joint, along with
 * the hand or bag parented to it.
 */
using System.Numerics;
using Curbside.Content.Passengers;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;

namespace Curbside.Content.Props;

/// <summary>
/// A little person of boxes, facing +Z with the feet at the origin. Arms and legs hang from pivots
/// at the shoulders and hips so <see cref="LimbSwing"/> can swing them.
/// </summary>
public static class PersonModel
{
    public static LimbSwing Build(GameObject root, PersonLook look)
    {
        var body = Parts.Group(root, "body", Vector3.Zero);
        // The height scale sits on the body and not on the root, so the offsets below are those of
        // a figure of scale 1.
        body.Transform.LocalScale = new Vector3(look.HeightScale);

        var leftLeg = Limb(body, "leftleg", new Vector3(-0.11f, 0.9f, 0), new Vector3(0.17f, 0.88f, 0.19f), look.Legs);
        var rightLeg = Limb(body, "rightleg", new Vector3(0.11f, 0.9f, 0), new Vector3(0.17f, 0.88f, 0.19f), look.Legs);
        Parts.Box(body, "torso", look.Top, new Vector3(0, 1.2f, 0), new Vector3(0.44f, 0.62f, 0.26f));
        if (look.Skirt)
        {
            Parts.Mesh(body, "skirt", Primitives.Cone, look.Legs, new Vector3(0, 0.86f, 0), new Vector3(0.62f, 0.56f, 0.5f));
        }

        Parts.Box(body, "neck", look.Skin, new Vector3(0, 1.55f, 0), new Vector3(0.12f, 0.1f, 0.12f));
        Parts.Mesh(body, "head", Primitives.Sphere, look.Skin, new Vector3(0, 1.7f, 0.01f), new Vector3(0.25f, 0.29f, 0.27f));
        Parts.Mesh(body, "hair", Primitives.Sphere, look.Hair, new Vector3(0, 1.77f, -0.02f), new Vector3(0.27f, 0.2f, 0.28f));
        if (look.LongHair)
        {
            Parts.Box(body, "ponytail", look.Hair, new Vector3(0, 1.6f, -0.13f), new Vector3(0.2f, 0.3f, 0.08f));
        }

        var leftArm = Limb(body, "leftarm", new Vector3(-0.28f, 1.48f, 0), new Vector3(0.12f, 0.62f, 0.14f), look.Top);
        var rightArm = Limb(body, "rightarm", new Vector3(0.28f, 1.48f, 0), new Vector3(0.12f, 0.62f, 0.14f), look.Top);
        Parts.Box(leftArm, "hand", look.Skin, new Vector3(0, -0.66f, 0), new Vector3(0.1f, 0.1f, 0.1f));
        Parts.Box(rightArm, "hand", look.Skin, new Vector3(0, -0.66f, 0), new Vector3(0.1f, 0.1f, 0.1f));
        // A bag needs both the flag and a colour in Extra; when Extra is null none is drawn.
        if (look.Bag && look.Extra is { } bagColour)
        {
            Parts.Box(rightArm, "bag", bagColour, new Vector3(0.02f, -0.78f, 0), new Vector3(0.1f, 0.26f, 0.34f));
        }

        return root.Add(new LimbSwing
        {
            LeftArm = leftArm,
            RightArm = rightArm,
            LeftLeg = leftLeg,
            RightLeg = rightLeg,
        });
    }

    /// <summary>A pivot at the joint with the limb hanging below it.</summary>
    private static GameObject Limb(GameObject parent, string name, Vector3 joint, Vector3 size, Rgba color)
    {
        var pivot = Parts.Group(parent, name, joint);
        // The box is centred half its length below the joint, so its top end stays put as the
        // pivot turns: a leg 0.88 long on a joint at 0.9 ends at 0.02, just above the ground.
        Parts.Box(pivot, "segment", color, new Vector3(0, -size.Y / 2, 0), size);
        return pivot;
    }
}
