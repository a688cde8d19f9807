namespace Drovik.Content;

/// <summary>Small helpers that put meshes, lights and cameras into a scene while it is built.</summary>
public static class SceneBuilder
{
    public static SceneObject MeshObject(Engine engine, string name, Mesh mesh, Vector3 position, params Material[] materials) =>
        MeshObject(engine, name, mesh, position, Quaternion.Identity, null, materials);

    public static SceneObject MeshObject(Engine engine, string name, Mesh mesh, Vector3 position, Quaternion rotation, Transform? parent, params Material[] materials)
    {
        var o = engine.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalRotation = rotation;
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterials = materials;
        return o;
    }

    /// <summary>A lit material of the given colour, gloss and metal.</summary>
    public static Material Lit(string name, Color color, float glossiness = 0.3f, float metallic = 0f)
    {
        var m = new Material(Shaders.Standard, name) { Color = color };
        m.SetFloat(ShaderProperty.Glossiness, glossiness);
        m.SetFloat(ShaderProperty.Metallic, metallic);
        return m;
    }

    /// <summary>A directional sun shining along the direction given by pitch (down from the horizon) and yaw, in degrees.</summary>
    public static Light Sun(Engine engine, float pitch, float yaw, Color color, float intensity, bool shadows = true, Transform? parent = null)
    {
        var o = engine.CreateObject("Sun", parent);
        o.Transform.LocalRotation = Rotations.Euler(pitch, yaw, 0f);
        var light = o.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = color;
        light.Intensity = intensity;
        light.Shadows = shadows;
        engine.RenderSettings.Sun = light;
        return light;
    }

    /// <summary>A camera tagged "MainCamera" at <paramref name="position"/> looking at <paramref name="target"/>.</summary>
    public static Camera MainCamera(Engine engine, Vector3 position, Vector3 target, float fieldOfView = 55f)
    {
        var o = engine.CreateObject("Main Camera");
        o.Tag = Camera.MainCameraTag;
        o.Transform.LocalPosition = position;
        o.Transform.LookAt(target);
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = fieldOfView;
        cam.NearClip = 0.1f;
        cam.FarClip = 800f;
        return cam;
    }

    /// <summary>
    /// Bloom and contrast on <paramref name="camera"/>'s object, switched by the player's options
    /// (<see cref="CameraLoadOptions"/>): off until the options turn them on.
    /// </summary>
    public static void OptionEffects(SceneObject camera)
    {
        var bloom = camera.AddComponent<Bloom>();
        bloom.Intensity = 0.8f;
        bloom.Enabled = false;
        var contrast = camera.AddComponent<Contrast>();
        contrast.Intensity = 0.6f;
        contrast.Enabled = false;
        var load = camera.AddComponent<CameraLoadOptions>();
        load.Bloom = bloom;
        load.Contrast = contrast;
    }

    /// <summary>A point or spot light.</summary>
    public static Light PointLight(Engine engine, string name, Vector3 position, Color color, float intensity, float range, Transform? parent = null)
    {
        var o = engine.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        var l = o.AddComponent<Light>();
        l.Type = LightType.Point;
        l.Color = color;
        l.Intensity = intensity;
        l.Range = range;
        return l;
    }
}
