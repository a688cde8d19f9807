/*
 * Builds add-on car parts almost wholly from boxes placed by the measurements of a CarBodyShape,
 * with x across the car, y up and z towards the nose. Build makes one builder for paint and one
 * for trim, passes both to the method of the chosen category, and joins them into a single mesh.
 * The category methods read the shape and write to the builders, and no state is kept between
 * calls. WindscreenDecal is separate: it derives its mesh from an existing windscreen.
 */
namespace Drovik.Content.Meshes;

/// <summary>
/// The body-kit parts of a car, shaped to its body: splitters, canards and vents for the front
/// bumper, diffusers for the rear, side skirts, hood scoops and vents, roof scoops, racks and fins,
/// and spoilers from a lip to a tall wing. Each mesh has two parts: sub-mesh 0 in the body paint,
/// sub-mesh 1 in black trim. Item 0 of every category is the stock car and has no mesh here.
/// </summary>
public static class BodyKitMeshBuilder
{
    /// <summary>Names of the parts after stock, per category (front bumper, rear bumper, skirts, hood, roof, spoiler).</summary>
    public static readonly string[][] PartNames =
    {
        new[] { "Lip splitter", "Race splitter", "Aero bumper" },
        new[] { "Diffuser", "Race diffuser", "Big diffuser" },
        new[] { "Slim skirts", "Deep skirts", "Winglet skirts" },
        new[] { "Hood scoop", "Twin vents", "Power bulge" },
        new[] { "Roof scoop", "Roof rack", "Shark fin" },
        new[] { "Lip spoiler", "Ducktail", "Tall wing" },
    };

    /// <summary>Part <paramref name="item"/> (1..3) of <paramref name="category"/> (0..5), in the car's axes.</summary>
    public static Mesh Build(CarBodyShape s, int category, int item, float bumperBottom, float bumperTop, bool front, string name)
    {
        // Two builders let a part add paint and trim boxes in any order while the triangles still
        // end up grouped by material.
        var paint = new MeshBuilder();
        var trim = new MeshBuilder();
        switch (category)
        {
            case 0: FrontBumper(s, item, bumperBottom, bumperTop, paint, trim); break;
            case 1: RearBumper(s, item, bumperBottom, bumperTop, paint, trim); break;
            case 2: Skirts(s, item, paint, trim); break;
            case 3: Hood(s, item, paint, trim); break;
            case 4: Roof(s, item, paint, trim); break;
            // Takes category 5 and any other value. The part methods treat items in a similar way,
            // so an item out of range gives some part instead of an error.
            default: Spoiler(s, item, paint, trim); break;
        }
        var w = new MeshBuilder();
        w.Append(paint, Matrix4x4.Identity);
        // This call fixes the order, paint as 0 and trim as 1. It runs even when one builder is
        // empty, as with the lip spoiler, which has no trim, or the lip splitter, which has no
        // paint.
        w.NextSubMesh();
        w.Append(trim, Matrix4x4.Identity);
        return w.ToMesh(name);
    }

    /// <summary>
    /// A skin just proud of the windscreen for the windshield decal: the pane's own triangles lifted a
    /// few millimetres along its normals, mapped across the pane (u, left to right) and up it (v 1 at the roof).
    /// </summary>
    public static Mesh WindscreenDecal(CarBodyShape s, Mesh windscreen, string name)
    {
        var vertices = windscreen.Vertices;
        var normals = windscreen.Normals;
        if (normals.Length != vertices.Length)
        {
            // This works on the windscreen passed in, so the caller's mesh gets new normals too.
            windscreen.RecalculateNormals();
            normals = windscreen.Normals;
        }
        // The floor of 0.01 keeps the division for u away from zero when the pane has no vertices
        // or no width.
        float half = 0.01f;
        foreach (var v in vertices) half = MathF.Max(half, MathF.Abs(v.X));
        // Negative, since the top of the pane lies behind its foot; the sign cancels in v. With
        // the foot at z 0.8 and the top at 0.2, a vertex at 0.5 gives -0.3 / -0.6 = 0.5. The two
        // heights must not share the same z.
        float along = s.WindscreenTopZ - s.WindscreenBottomZ;
        var lifted = new Vector3[vertices.Length];
        var uv = new Vector2[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
        {
            lifted[i] = vertices[i] + Vector3.Normalize(normals[i]) * 0.004f;
            uv[i] = new Vector2((vertices[i].X + half) / (2f * half), (vertices[i].Z - s.WindscreenBottomZ) / along);
        }
        // The normals and triangles are cloned so the decal holds arrays of its own, and a later
        // edit to one mesh's arrays does not reach the other.
        var mesh = new Mesh(name) { Vertices = lifted, Normals = (Vector3[])normals.Clone(), Uv = uv, Triangles = (int[])windscreen.Triangles.Clone() };
        mesh.RecalculateBounds();
        return mesh;
    }

    private static void Box(MeshBuilder w, Vector3 c, Vector3 size) => MeshShapes.Box(w, c, size, Quaternion.Identity);

    private static void Box(MeshBuilder w, Vector3 c, Vector3 size, Quaternion q) => MeshShapes.Box(w, c, size, q);

    /// <summary>
    /// Half the width of the flat middle of a bumper, before the corner rounding starts: a half
    /// width of 0.9 with a corner radius of 0.25 gives 0.65.
    /// </summary>
    private static float Straight(CarBodyShape s, bool front) => s.BodyHalfWidth - (front ? s.FrontCornerRadius : s.RearCornerRadius);

    private static void FrontBumper(CarBodyShape s, int item, float bottom, float top, MeshBuilder paint, MeshBuilder trim)
    {
        float z = s.FrontZ;
        // Reaches 45 % of the radius into the corners, so the splitter stops short of the full
        // width, where the body curves away.
        float half = Straight(s, true) + s.FrontCornerRadius * 0.45f;
        float depth = item == 1 ? 0.1f : 0.18f;
        // The rear edge stays 0.02 inside the nose for either depth, so a deeper splitter grows
        // forwards only: 0.08 ahead of the nose for item 1, 0.16 for the others.
        Box(trim, new Vector3(0f, bottom - 0.004f, z - 0.02f + depth * 0.5f), new Vector3(half * 2f, 0.018f, depth));
        if (item >= 2)
        {
            // Canards on the corners and dark vents either side of the intake.
            foreach (float side in new[] { -1f, 1f })
            {
                float x = side * (Straight(s, true) + s.FrontCornerRadius * 0.2f);
                // The angle, about 20 degrees, changes sign with the side so that the two canards
                // mirror each other.
                var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * 0.35f);
                Box(trim, new Vector3(x, bottom + (top - bottom) * 0.55f, z - 0.03f), new Vector3(0.2f, 0.012f, 0.12f), tilt);
                Box(trim, new Vector3(x * 0.8f, bottom + (top - bottom) * 0.5f, z + 0.012f), new Vector3(0.22f, (top - bottom) * 0.45f, 0.02f));
            }
        }
        if (item == 3)
        {
            // A deeper lower lip in the body colour with a wide centre vent.
            Box(paint, new Vector3(0f, bottom + 0.035f, z + 0.03f), new Vector3(Straight(s, true) * 2f, 0.07f, 0.07f));
            // The lip's front face is at z + 0.065 and this one's at z + 0.071; the 6 mm keep the
            // vent visible and the faces from flickering in one plane.
            Box(trim, new Vector3(0f, bottom + 0.04f, z + 0.066f), new Vector3(Straight(s, true) * 1.1f, 0.045f, 0.01f));
        }
    }

    private static void RearBumper(CarBodyShape s, int item, float bottom, float top, MeshBuilder paint, MeshBuilder trim)
    {
        float z = s.RearZ;
        float half = Straight(s, false) * (item == 1 ? 0.8f : 1f);
        // Runs from 0.05 behind the tail to 0.25 under the car.
        Box(trim, new Vector3(0f, bottom + 0.005f, z + 0.1f), new Vector3(half * 2f, 0.016f, 0.3f));
        int fins = item == 1 ? 4 : 6;
        float finHeight = item == 1 ? 0.06f : item == 2 ? 0.11f : 0.14f;
        for (int i = 0; i < fins; i++)
        {
            // Spreads the fins evenly over 85 % of the half width on each side: four fins stand at
            // -0.85, -0.28, 0.28 and 0.85 of it. Dividing by fins - 1 needs at least two fins.
            float x = -half * 0.85f + half * 1.7f * i / (fins - 1);
            // Half the height less 0.02 keeps every fin's lower edge at bottom - 0.02, so taller
            // fins grow upwards and not towards the road.
            Box(trim, new Vector3(x, bottom + finHeight * 0.5f - 0.02f, z - 0.02f), new Vector3(0.015f, finHeight, 0.26f));
        }
        if (item == 3)
            Box(paint, new Vector3(0f, bottom + 0.03f, z - 0.02f), new Vector3(half * 2.05f, 0.05f, 0.06f));
    }

    private static void Skirts(CarBodyShape s, int item, MeshBuilder paint, MeshBuilder trim)
    {
        // Both ends stay 0.12 clear of the tyres. With axles at 1.3 and -1.3 and a wheel radius of
        // 0.33 the skirt runs from 0.85 to -0.85.
        float zFront = s.FrontAxleZ - s.WheelRadius - 0.12f, zRear = s.RearAxleZ + s.WheelRadius + 0.12f;
        float zMid = (zFront + zRear) * 0.5f, length = zFront - zRear;
        // Height and width are sampled at mid-length alone, because the skirt is one straight box
        // and cannot follow a curved sill.
        float bottom = CarBodySection.BottomHeight(s, zMid);
        float width = item == 1 ? 0.05f : 0.075f, height = item == 1 ? 0.08f : 0.12f;
        foreach (float side in new[] { -1f, 1f })
        {
            // Sinks most of the skirt into the body, leaving a fifth of its width outside: 10 mm
            // for the slim one, 15 mm for the others.
            float x = side * (CarBodySection.HalfWidth(s, zMid) - width * 0.3f);
            Box(paint, new Vector3(x, bottom + height * 0.5f - 0.02f, zMid), new Vector3(width, height, length));
            // The strip's top is 5 mm above the skirt's lower edge, so no gap shows between them.
            if (item >= 2) Box(trim, new Vector3(x + side * width * 0.25f, bottom - 0.025f, zMid), new Vector3(width * 0.8f, 0.02f, length));
            if (item == 3)
                foreach (float end in new[] { zFront, zRear })
                    Box(trim, new Vector3(x + side * 0.06f, bottom + 0.02f, end), new Vector3(0.12f, 0.012f, 0.16f));
        }
    }

    /// <summary>
    /// Height of the body's top at z and the tilt that lays a box along it, with the slope taken
    /// over 0.1 to each side. The minus sign is needed because a positive turn about X tips the
    /// forward end down: a fall of 0.02 over the 0.2 gives +0.1 rad, nearly 6 degrees nose down.
    /// </summary>
    private static (float Y, Quaternion Tilt) Surface(CarBodyShape s, float z)
    {
        float y0 = CarBodySection.TopHeight(s, z - 0.1f), y1 = CarBodySection.TopHeight(s, z + 0.1f);
        float pitch = -MathF.Atan2(y1 - y0, 0.2f);
        return (CarBodySection.TopHeight(s, z), Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch));
    }

    private static void Hood(CarBodyShape s, int item, MeshBuilder paint, MeshBuilder trim)
    {
        float z = (s.WindscreenBottomZ + s.FrontZ - 0.1f) * 0.5f;
        var (y, tilt) = Surface(s, z);
        // Offsets along the tilted axes keep the trim on its part however steep the hood is;
        // sideways offsets can use plain x, as a turn about X leaves that axis alone.
        var up = Vector3.Transform(Vector3.UnitY, tilt);
        var forward = Vector3.Transform(Vector3.UnitZ, tilt);
        var at = new Vector3(0f, y, z);
        switch (item)
        {
            case 1:
                Box(paint, at + up * 0.035f, new Vector3(0.46f, 0.08f, 0.42f), tilt);
                // The scoop's front face is 0.21 ahead of its centre; the dark mouth reaches
                // 0.217, so it shows 7 mm proud.
                Box(trim, at + up * 0.04f + forward * 0.212f, new Vector3(0.38f, 0.055f, 0.01f), tilt);
                break;
            case 2:
                foreach (float x in new[] { -0.3f, 0.3f })
                    for (int k = 0; k < 4; k++)
                        Box(trim, at + new Vector3(x, 0f, 0f) + up * 0.012f + forward * (-0.12f + k * 0.08f), new Vector3(0.26f, 0.02f, 0.035f), tilt);
                break;
            default:
                Box(paint, at + up * 0.03f, new Vector3(0.66f, 0.065f, 0.8f), tilt);
                // The bulge ends 0.0625 above the hood and these vents span 0.06 to 0.072, so they
                // are set into it and still stand out.
                foreach (float x in new[] { -0.18f, 0.18f })
                    Box(trim, at + new Vector3(x, 0f, 0f) + up * 0.066f + forward * 0.1f, new Vector3(0.16f, 0.012f, 0.3f), tilt);
                break;
        }
    }

    private static void Roof(CarBodyShape s, int item, MeshBuilder paint, MeshBuilder trim)
    {
        float zFront = s.WindscreenTopZ, zRear = s.RearWindowTopZ;
        float zMid = (zFront + zRear) * 0.5f;
        switch (item)
        {
            case 1:
            {
                float z = zFront - 0.28f;
                var (y, tilt) = Surface(s, z);
                Box(paint, new Vector3(0f, y + 0.04f, z), new Vector3(0.34f, 0.09f, 0.4f), tilt);
                Box(trim, new Vector3(0f, y + 0.045f, z + 0.2f), new Vector3(0.27f, 0.06f, 0.01f), tilt);
                break;
            }
            case 2:
            {
                // The rails are level, 0.07 above the roof at mid-length, and do not follow its
                // curve; the legs below make up the difference.
                float y = CarBodySection.TopHeight(s, zMid) + 0.07f;
                float span = s.Width * 0.62f, length = (zFront - zRear) * 0.8f;
                foreach (float x in new[] { -span * 0.5f, span * 0.5f })
                {
                    Box(trim, new Vector3(x, y, zMid), new Vector3(0.03f, 0.03f, length));
                    // Each leg is measured against the roof at its own z. It reaches from 0.02
                    // below the surface up to the rail's centre line: with the rail at 1.37 and
                    // the roof at 1.28 there, from 1.26 to 1.37. The overlap hides gaps where the
                    // roof slopes.
                    foreach (float z in new[] { zMid - length * 0.4f, zMid + length * 0.4f })
                        Box(trim, new Vector3(x, (y + CarBodySection.TopHeight(s, z)) * 0.5f - 0.01f, z), new Vector3(0.04f, y - CarBodySection.TopHeight(s, z) + 0.02f, 0.05f));
                }
                // Four cross bars, the first and last above the legs; 0.06 more than the span lets
                // them overhang the rails.
                for (int k = 0; k < 4; k++)
                    Box(trim, new Vector3(0f, y + 0.02f, zMid - length * 0.4f + length * 0.8f * k / 3f), new Vector3(span + 0.06f, 0.025f, 0.04f));
                break;
            }
            default:
            {
                float z = zRear + 0.28f;
                // All four steps share this height as their lower edge. Each is 0.036 taller than
                // the one before, up to 0.138, and starts 0.09 further back, while the rear edge
                // moves back by just 0.01, which gives the swept front.
                float y = CarBodySection.TopHeight(s, z);
                // A fin: higher at the back, in four steps.
                for (int k = 0; k < 4; k++)
                    Box(paint, new Vector3(0f, y + 0.015f + k * 0.018f, z - k * 0.05f), new Vector3(0.028f, 0.03f + k * 0.036f, 0.36f - k * 0.08f));
                break;
            }
        }
    }

    private static void Spoiler(CarBodyShape s, int item, MeshBuilder paint, MeshBuilder trim)
    {
        float z = s.RearZ + 0.09f;
        float y = CarBodySection.TopHeight(s, z);
        // Taken at the spoiler's own z, so it follows the narrowing tail; the 0.12 keeps the ends
        // off the rounded sides.
        float half = CarBodySection.HalfWidth(s, z) - 0.12f;
        switch (item)
        {
            case 1:
                // A positive turn about X lowers the front edge and raises the rear one, about 14
                // degrees here.
                Box(paint, new Vector3(0f, y + 0.015f, z), new Vector3(half * 2f, 0.03f, 0.1f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.25f));
                break;
            case 2:
                Box(paint, new Vector3(0f, y + 0.035f, z + 0.04f), new Vector3(half * 2f, 0.05f, 0.2f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f));
                // Sits at the raised rear edge of the ducktail, as a dark strip along it.
                Box(trim, new Vector3(0f, y + 0.07f, z - 0.05f), new Vector3(half * 2f, 0.012f, 0.03f));
                break;
            default:
                // The wing comes ready in the car's axes, hence the identity matrix. All of it
                // goes into the paint part, and the trim stays empty.
                paint.Append(CarWingMeshBuilder.Build(s, half * 2f + 0.1f, 0.3f, 0.4f), Matrix4x4.Identity);
                break;
        }
    }
}
