/*
 * Builds the wing from boxes in the car's axes, all placed from one station z and the body height
 * sampled there.
 */
namespace Drovik.Content.Meshes;

/// <summary>A rear wing on two struts, standing on the boot lid just ahead of the tail.</summary>
public static class CarWingMeshBuilder
{
    public static Mesh Build(CarBodyShape s, float span, float chord, float height, string name = "Wing")
    {
        var w = new MeshBuilder();
        // Leaves the untilted blade's rear edge 0.06 ahead of RearZ: a chord of 0.3 puts its
        // centre at RearZ + 0.21.
        float z = s.RearZ + chord * 0.5f + 0.06f;
        float deck = CarBodySection.TopHeight(s, z);
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.12f);
        MeshShapes.Box(w, new Vector3(0f, deck + height, z), new Vector3(span, 0.025f, chord), tilt);
        MeshShapes.Box(w, new Vector3(0f, deck + height + 0.04f, z - chord * 0.48f), new Vector3(span, 0.05f, 0.012f), Quaternion.Identity);
        // Centred 0.01 below half height, so each strut's foot sinks 0.01 under the sampled deck
        // height.
        foreach (float x in new[] { -span * 0.32f, span * 0.32f })
            MeshShapes.Box(w, new Vector3(x, deck + height * 0.5f - 0.01f, z + chord * 0.1f), new Vector3(0.03f, height, chord * 0.45f), Quaternion.Identity);
        foreach (float x in new[] { -span * 0.5f, span * 0.5f })
            MeshShapes.Box(w, new Vector3(x, deck + height + 0.01f, z), new Vector3(0.012f, 0.09f, chord * 1.05f), Quaternion.Identity);
        return w.ToMesh(name);
    }
}
