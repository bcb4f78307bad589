/*
 * Models a rider's body from a CharacterLook as separate meshes, returned in pairs with the bones
 * that carry them. Build calls one method per body part, and each fills its own Shapes with lofts,
 * tubes, balls and boxes and turns it into a named mesh, so the parts share no state. Limb ends
 * come from the lengths in RiderBones, which keeps the joints in place for every look.
 * Neighbouring parts overlap or end in a ball at the joint, to cover the gap a bend would open.
 * Trunk, neck, arms and legs widen with the look's Build, while head, hands and feet keep one
 * size.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Rendering;

namespace Curbside.Content.Art.Rider;

/// <summary>
/// A character's body as one mesh per bone, each in its bone's reference frame (limbs hanging
/// along −y, the back and head up +y, toes forward +z), coloured per vertex from the look.
/// </summary>
internal static class CharacterArt
{
    /// <summary>
    /// Also colours the helmet's side strips, so a change here shows on both.
    /// </summary>
    private static readonly Color EyeColor = new(0.08f, 0.07f, 0.07f);
    private static readonly Color MouthColor = new(0.55f, 0.25f, 0.22f);
    /// <summary>
    /// The visor keeps this tint whatever headwear colours the look gives.
    /// </summary>
    private static readonly Color VisorTint = new(0.16f, 0.2f, 0.26f);
    /// <summary>
    /// Fixed for every look, since CharacterLook has no belt colour.
    /// </summary>
    private static readonly Color BeltColor = new(0.16f, 0.11f, 0.08f);

    /// <summary>The body's meshes, one per bone it covers.</summary>
    public static List<(Bone Bone, Mesh Mesh)> Build(CharacterLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        var parts = new List<(Bone, Mesh)>
        {
            (Bone.Hips, Pelvis(look)),
            (Bone.Spine, Belly(look)),
            (Bone.Chest, Chest(look)),
            (Bone.Neck, Neck(look)),
            (Bone.Head, Head(look)),
        };
        // With the five trunk parts this gives 5 + 2 × 6 = 17 meshes. Except for the hand, left
        // and right have the same shape and differ in bone and mesh name.
        foreach (bool left in new[] { true, false })
        {
            // Ends the mesh name, as in "Jay upperarm.L"; it has to agree with the bone picked
            // beside it.
            string side = left ? ".L" : ".R";
            parts.Add((left ? Bone.UpperArmLeft : Bone.UpperArmRight, UpperArm(look, "upperarm" + side)));
            parts.Add((left ? Bone.ForearmLeft : Bone.ForearmRight, Forearm(look, "forearm" + side)));
            parts.Add((left ? Bone.HandLeft : Bone.HandRight, Hand(look, left, "hand" + side)));
            parts.Add((left ? Bone.ThighLeft : Bone.ThighRight, Thigh(look, "thigh" + side)));
            parts.Add((left ? Bone.ShinLeft : Bone.ShinRight, Shin(look, "shin" + side)));
            parts.Add((left ? Bone.FootLeft : Bone.FootRight, Foot(look, "foot" + side)));
        }

        return parts;
    }

    /// <summary>
    /// Stacks trousers, belt and shirt hem round one axis, each a little wider than the layer it
    /// covers so that the outer one shows.
    /// </summary>
    private static Mesh Pelvis(CharacterLook l)
    {
        // Build scales the two radii of a section and not its centre: at 1.15 the hips grow from
        // 0.168 to about 0.193, and the body stays as tall.
        float b = l.Build;
        var s = new Shapes();
        (Vector3, float, float)[] body =
        [
            (new Vector3(0, -0.11f, 0.005f), 0.15f * b, 0.095f * b),
            (new Vector3(0, -0.045f, 0), 0.168f * b, 0.108f * b),
            (new Vector3(0, 0.04f, 0), 0.158f * b, 0.104f * b),
            (new Vector3(0, 0.1f, 0), 0.147f * b, 0.097f * b),
        ];
        s.Loft(body, Vector3.UnitY, Vector3.UnitX, l.Trousers);
        (Vector3, float, float)[] belt =
        [
            (new Vector3(0, 0.055f, 0), 0.163f * b, 0.107f * b),
            (new Vector3(0, 0.08f, 0), 0.16f * b, 0.104f * b),
        ];
        // At y 0.055 the trousers have a radius of about 0.155 and the belt 0.163, so the belt
        // stands out by 0.008 instead of sinking in.
        s.Loft(belt, Vector3.UnitY, Vector3.UnitX, BeltColor);

        // The shirt hangs over the belt.
        (Vector3, float, float)[] hem =
        [
            (new Vector3(0, 0.07f, 0), 0.166f * b, 0.111f * b),
            (new Vector3(0, 0.125f, 0), 0.156f * b, 0.104f * b),
        ];
        // The hem begins at y 0.07 and the belt at 0.055, which leaves a strip of 0.015 of the
        // belt in view.
        s.Loft(hem, Vector3.UnitY, Vector3.UnitX, l.Shirt);
        return s.ToMesh(l.Name + " hips");
    }

    /// <summary>
    /// The top radius of 0.164 nearly meets the chest's lowest one of 0.165, so the shirt runs on
    /// without a visible step; change the two together.
    /// </summary>
    private static Mesh Belly(CharacterLook l)
    {
        float b = l.Build;
        var s = new Shapes();
        (Vector3, float, float)[] belly =
        [
            (new Vector3(0, -0.02f, 0), 0.152f * b, 0.1f * b),
            (new Vector3(0, 0.09f, 0.004f), 0.156f * b, 0.106f * b),
            (new Vector3(0, 0.2f, 0), 0.164f * b, 0.11f * b),
        ];
        s.Loft(belly, Vector3.UnitY, Vector3.UnitX, l.Shirt);
        return s.ToMesh(l.Name + " spine");
    }

    /// <summary>
    /// Widens up to the shoulders at y 0.165, then closes quickly to a radius of 0.07 where the
    /// neck comes out.
    /// </summary>
    private static Mesh Chest(CharacterLook l)
    {
        float b = l.Build;
        var s = new Shapes();
        (Vector3, float, float)[] chest =
        [
            (new Vector3(0, -0.02f, 0), 0.165f * b, 0.11f * b),
            (new Vector3(0, 0.08f, 0.006f), 0.182f * b, 0.12f * b),
            (new Vector3(0, 0.165f, 0), 0.19f * b, 0.115f * b),
            (new Vector3(0, 0.215f, -0.01f), 0.155f * b, 0.092f * b),
            (new Vector3(0, 0.245f, -0.01f), 0.07f * b, 0.06f * b),
        ];
        s.Loft(chest, Vector3.UnitY, Vector3.UnitX, l.Shirt);

        // A stripe across the chest and a collar in the trim colour.
        (Vector3, float, float)[] stripe =
        [
            (new Vector3(0, 0.09f, 0.006f), 0.185f * b, 0.123f * b),
            (new Vector3(0, 0.125f, 0.004f), 0.188f * b, 0.121f * b),
        ];
        // The stripe lies just 0.002 outside the shirt: at y 0.09 its radius is 0.185 against
        // about 0.183. A wider chest section needs a wider stripe, or the shirt swallows it.
        s.Loft(stripe, Vector3.UnitY, Vector3.UnitX, l.ShirtTrim);
        s.Ring(new Vector3(0, 0.238f, -0.008f), Vector3.UnitY, 0.062f * b, 0.018f, 0.022f, l.ShirtTrim, 10, 3);

        foreach (float x in new[] { -1f, 1f })
        {
            // Covers the joint where the upper arm turns. The radius follows the build but the
            // position comes from the bone, so the arm still fits at any girth.
            s.Ball(new Vector3(x * RiderBones.Shoulder.X, RiderBones.Shoulder.Y - 0.005f, RiderBones.Shoulder.Z), 0.064f * b, l.Shirt, 8, 4);
        }

        return s.ToMesh(l.Name + " chest");
    }

    /// <summary>
    /// Starts 0.03 below the bone's origin, so that the lower end stays inside the chest when the
    /// neck bends.
    /// </summary>
    private static Mesh Neck(CharacterLook l)
    {
        var s = new Shapes();
        s.Tube(new Vector3(0, -0.03f, 0), new Vector3(0, 0.1f, 0.012f), 0.049f * l.Build, 0.045f * l.Build, l.Skin, 8);
        return s.ToMesh(l.Name + " neck");
    }

    /// <summary>
    /// Layers skin, features, hair and headwear from the inside out. No size here uses Build, so
    /// one set of headwear fits every character. Wider hair must stay under the narrowest crown:
    /// the cap has a radius of 0.093, the hair 0.086.
    /// </summary>
    private static Mesh Head(CharacterLook l)
    {
        var s = new Shapes();
        // A beard adds no shape; it gives the chin blob the hair's colour.
        var jaw = l.Beard ? l.HairColor : l.Skin;

        // Face, skull, ears.
        s.Blob(new Vector3(0, 0.1f, 0.012f), new Vector3(0.082f, 0.107f, 0.097f), l.Skin, 10, 6);
        s.Blob(new Vector3(0, 0.045f, 0.038f), new Vector3(0.07f, 0.055f, 0.072f), jaw, 8, 4);
        // The negative turn about x leans the top of the nose back and brings its tip forward.
        s.Box(new Vector3(0, 0.085f, 0.108f), new Vector3(0.022f, 0.036f, 0.03f), l.Skin, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.25f));
        foreach (float x in new[] { -1f, 1f })
        {
            s.Blob(new Vector3(x * 0.083f, 0.092f, 0.004f), new Vector3(0.016f, 0.027f, 0.02f), l.Skin, 5, 3);
            s.Box(new Vector3(x * 0.032f, 0.113f, 0.1f), new Vector3(0.02f, 0.013f, 0.008f), EyeColor);
            // The brows follow the hair colour, 0.021 above the eyes.
            s.Box(new Vector3(x * 0.033f, 0.134f, 0.098f), new Vector3(0.03f, 0.008f, 0.01f), l.HairColor);
        }

        s.Box(new Vector3(0, 0.05f, 0.104f), new Vector3(0.035f, 0.008f, 0.01f), MouthColor);

        // Hair at the back and sides, below the headwear.
        s.Blob(new Vector3(0, 0.112f, -0.014f), new Vector3(0.086f, 0.104f, 0.093f), l.HairColor, 10, 5);
        // Short matches no case, as the hair above is its whole shape.
        switch (l.Hair)
        {
            case Hair.Ponytail:
                s.Tube(new Vector3(0, 0.12f, -0.1f), new Vector3(0, -0.04f, -0.15f), 0.032f, 0.014f, l.HairColor, 6);
                // Rounds off the open root of the tail, slightly wider than the tube's 0.032.
                s.Ball(new Vector3(0, 0.12f, -0.1f), 0.034f, l.HairColor, 6, 4);
                break;
            case Hair.Long:
                // Reaches down to y −0.08, where the hair above ends at 0.008, so it falls behind
                // the neck.
                s.Blob(new Vector3(0, 0.03f, -0.062f), new Vector3(0.083f, 0.11f, 0.055f), l.HairColor, 10, 6);
                break;
        }

        // Face and hair are already built whatever is worn, so a shell has to enclose the parts it
        // should hide.
        switch (l.Headwear)
        {
            case Headwear.Helmet:
                // The last two arguments keep just a part of the blob, which leaves the face open;
                // the trim ring below marks the shell's rim.
                s.Blob(new Vector3(0, 0.112f, -0.003f), new Vector3(0.108f, 0.118f, 0.126f), l.HeadwearColor, 12, 5, null, 0f, 0.56f);
                s.Ring(new Vector3(0, 0.1f, -0.003f), Vector3.UnitY, 0.106f, 0.016f, 0.022f, l.HeadwearTrim, 12, 3);
                // A positive turn about x lowers the +z end, so the brim slopes down away from the
                // forehead.
                s.Box(new Vector3(0, 0.148f, 0.135f), new Vector3(0.16f, 0.012f, 0.05f), l.HeadwearTrim, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f));
                foreach (float x in new[] { -1f, 1f })
                {
                    s.Box(new Vector3(x * 0.08f, 0.05f, 0.02f), new Vector3(0.008f, 0.09f, 0.012f), EyeColor, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.3f));
                }

                break;

            case Headwear.FullFace:
                // A closed shell, without the range the other headwear passes. Its front at z 0.14
                // lies ahead of nose and eyes and hides them.
                s.Blob(new Vector3(0, 0.095f, 0.008f), new Vector3(0.118f, 0.135f, 0.132f), l.HeadwearColor, 12, 6);
                // The visor's front face is at z 0.142, 0.002 beyond the shell's foremost point;
                // any further back it would sink into the shell.
                s.Box(new Vector3(0, 0.112f, 0.122f), new Vector3(0.15f, 0.062f, 0.04f), VisorTint);
                s.Box(new Vector3(0, 0.2f, 0.13f), new Vector3(0.17f, 0.014f, 0.07f), l.HeadwearTrim, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f));
                s.Box(new Vector3(0, 0.03f, 0.12f), new Vector3(0.1f, 0.035f, 0.04f), l.HeadwearTrim);
                s.Box(new Vector3(0, 0.229f, -0.01f), new Vector3(0.035f, 0.012f, 0.2f), l.HeadwearTrim);
                break;

            case Headwear.Cap or Headwear.CapBackwards:
            {
                // One sign turns the whole brim. It flips the tilt along with the position, so the
                // outer edge droops both ways: 0.14 lowers the +z end, −0.14 the −z end.
                float z = l.Headwear == Headwear.Cap ? 1f : -1f;
                s.Blob(new Vector3(0, 0.13f, -0.002f), new Vector3(0.093f, 0.09f, 0.102f), l.HeadwearColor, 10, 4, null, 0f, 0.5f);
                s.Box(new Vector3(0, 0.136f, z * 0.135f), new Vector3(0.16f, 0.012f, 0.1f), l.HeadwearTrim, Quaternion.CreateFromAxisAngle(Vector3.UnitX, z * 0.14f));
                // The crown's top is at 0.13 + 0.09 = 0.22, so the button sits half sunk in it.
                s.Ball(new Vector3(0, 0.222f, -0.002f), 0.012f, l.HeadwearTrim, 6, 3);
                break;
            }

            case Headwear.Beanie:
                s.Blob(new Vector3(0, 0.128f, -0.006f), new Vector3(0.094f, 0.115f, 0.103f), l.HeadwearColor, 10, 5, null, 0f, 0.55f);
                s.Ring(new Vector3(0, 0.118f, -0.006f), Vector3.UnitY, 0.094f, 0.02f, 0.035f, l.HeadwearTrim, 12, 3);
                break;
        }

        return s.ToMesh(l.Name + " head");
    }

    /// <summary>
    /// The sleeve length decides the colour of the elbow ball, and Forearm reads the same flag, so
    /// both halves of the arm match at the joint.
    /// </summary>
    private static Mesh UpperArm(CharacterLook l, string name)
    {
        float b = l.Build;
        var s = new Shapes();
        var end = new Vector3(0, -RiderBones.UpperArmLength, 0);
        if (l.LongSleeves)
        {
            s.Tube(Vector3.Zero, end, 0.056f * b, 0.047f * b, l.Shirt);
            s.Ball(end, 0.046f * b, l.Shirt, 8, 4);
        }
        else
        {
            s.Tube(new Vector3(0, 0.01f, 0), new Vector3(0, -0.15f, 0), 0.061f * b, 0.056f * b, l.Shirt);
            s.Ring(new Vector3(0, -0.145f, 0), Vector3.UnitY, 0.056f * b, 0.012f, 0.018f, l.ShirtTrim, 8, 3);
            // Starts 0.02 inside the sleeve and is thinner than it, so no gap shows at the hem.
            s.Tube(new Vector3(0, -0.13f, 0), end, 0.046f * b, 0.04f * b, l.Skin);
            s.Ball(end, 0.041f * b, l.Skin, 8, 4);
        }

        return s.ToMesh(l.Name + " " + name);
    }

    private static Mesh Forearm(CharacterLook l, string name)
    {
        float b = l.Build;
        var s = new Shapes();
        var end = new Vector3(0, -RiderBones.ForearmLength, 0);
        var cloth = l.LongSleeves ? l.Shirt : l.Skin;
        s.Tube(Vector3.Zero, end, (l.LongSleeves ? 0.046f : 0.042f) * b, 0.033f * b, cloth);
        if (l.LongSleeves)
        {
            // The cuff ends at y −0.25 and the glove starts at −0.235 with a smaller radius, so
            // the glove tucks in under the cuff.
            s.Tube(new Vector3(0, -0.215f, 0), new Vector3(0, -0.25f, 0), 0.039f * b, 0.037f * b, l.ShirtTrim);
        }

        if (l.Gloves is { } glove)
        {
            s.Tube(new Vector3(0, -0.235f, 0), new Vector3(0, -0.268f, 0), 0.037f * b, 0.035f * b, glove);
        }

        // The wrist matches the hand's colour and not the sleeve's.
        s.Ball(end, 0.032f * b, l.Gloves ?? l.Skin, 6, 4);
        return s.ToMesh(l.Name + " " + name);
    }

    private static Mesh Hand(CharacterLook l, bool left, string name)
    {
        var s = new Shapes();
        var color = l.Gloves ?? l.Skin;
        // Mirrors the hand in x: the thumb's tip lies at +0.016 on the left and −0.016 on the
        // right.
        float palm = left ? 1f : -1f;

        // A fist: knuckles ahead of the wrist, the thumb along +z.
        s.Blob(new Vector3(palm * 0.004f, -0.066f, 0.008f), new Vector3(0.03f, 0.05f, 0.045f), color, 8, 5);
        s.Tube(new Vector3(palm * 0.01f, -0.03f, 0.032f), new Vector3(palm * 0.016f, -0.07f, 0.05f), 0.014f, 0.012f, color, 5);
        return s.ToMesh(l.Name + " " + name);
    }

    /// <summary>
    /// Starts 0.03 above the hip joint, inside the pelvis, to keep the seam closed when the leg
    /// swings. The knee ball takes the colour of whatever covers the knee.
    /// </summary>
    private static Mesh Thigh(CharacterLook l, string name)
    {
        float b = l.Build;
        var s = new Shapes();
        var end = new Vector3(0, -RiderBones.ThighLength, 0);
        if (l.Shorts)
        {
            s.Tube(new Vector3(0, 0.03f, 0), new Vector3(0, -0.27f, 0.005f), 0.088f * b, 0.073f * b, l.Trousers);
            s.Tube(new Vector3(0, -0.25f, 0.005f), end, 0.062f * b, 0.052f * b, l.Skin);
            s.Ball(end, 0.053f * b, l.Skin, 8, 4);
        }
        else
        {
            s.Tube(new Vector3(0, 0.03f, 0), end, 0.082f * b, 0.059f * b, l.Trousers);
            s.Ball(end, 0.058f * b, l.Trousers, 8, 4);
        }

        return s.ToMesh(l.Name + " " + name);
    }

    /// <summary>
    /// Must branch on Shorts as Thigh does, or the knee changes colour at the joint.
    /// </summary>
    private static Mesh Shin(CharacterLook l, string name)
    {
        float b = l.Build;
        var s = new Shapes();
        var end = new Vector3(0, -RiderBones.ShinLength, 0);
        if (l.Shorts)
        {
            s.Tube(Vector3.Zero, new Vector3(0, -0.3f, 0), 0.053f * b, 0.043f * b, l.Skin);
            // The sock overlaps the skin by 0.01 and is about 0.002 wider, which gives it a
            // visible edge.
            s.Tube(new Vector3(0, -0.29f, 0), new Vector3(0, -0.41f, 0), 0.045f * b, 0.043f * b, l.Socks);
        }
        else
        {
            s.Tube(Vector3.Zero, new Vector3(0, -0.4f, 0), 0.057f * b, 0.05f * b, l.Trousers);
        }

        // Not scaled by the build, because the foot it meets has one size for every look.
        s.Ball(end, 0.041f, l.Shorts ? l.Socks : l.Trousers, 6, 4);
        return s.ToMesh(l.Name + " " + name);
    }

    /// <summary>
    /// Symmetric about x = 0, so one shape serves both feet. The sections run from heel to toe,
    /// along z instead of y.
    /// </summary>
    private static Mesh Foot(CharacterLook l, string name)
    {
        var s = new Shapes();
        (Vector3, float, float)[] shoe =
        [
            (new Vector3(0, -0.038f, -0.075f), 0.04f, 0.03f),
            (new Vector3(0, -0.025f, -0.03f), 0.048f, 0.05f),
            (new Vector3(0, -0.035f, 0.05f), 0.052f, 0.038f),
            (new Vector3(0, -0.045f, 0.13f), 0.047f, 0.026f),
            (new Vector3(0, -0.05f, 0.175f), 0.03f, 0.014f),
        ];
        s.Loft(shoe, Vector3.UnitZ, Vector3.UnitX, l.Shoes, 8);
        // The sole runs from z −0.0875 to 0.1775, a little past the shoe at heel and toe, so its
        // edge shows.
        s.Box(new Vector3(0, -0.066f, 0.045f), new Vector3(0.102f, 0.02f, 0.265f), l.Soles);
        s.Ring(new Vector3(0, 0.005f, -0.03f), Vector3.UnitY, 0.042f, 0.014f, 0.02f, l.Soles, 8, 3);
        return s.ToMesh(l.Name + " " + name);
    }
}
