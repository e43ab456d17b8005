using Cordon.Platform.Core;
using Cordon.Platform.Rendering;
using Material = Cordon.Platform.Rendering.Material;
using Shader = Cordon.Platform.Rendering.Shader;
using Color = Cordon.Platform.Core.Color;

namespace Cordon.Bench;

/// <summary>Fills the demo room with crates, barrels and buoys up to a number of mesh renderers.</summary>
internal static class DemoFill
{
    public static void Grow(Engine engine, int renderers)
    {
        var crate = new Material(Shader.Find(Shader.DefaultName)!) { Color = Color.Hex("#A89468") };
        var steel = new Material(Shader.Find(Shader.DefaultName)!) { Color = Color.Hex("#4B5563") };
        var shell = new Material(Shader.Find(Shader.DefaultName)!) { Color = Color.Hex("#E8E4DA") };
        int have = engine.FindObjectsOfType<MeshRenderer>().Length;
        for (int i = 0; have < renderers; i++, have++)
        {
            var go = new GameObject("Filler " + i);
            int col = i % 25, row = i / 25;
            go.Transform.Position = new Vec3(-8.5f + col * 0.7f, 0.3f, 0.5f + row * 0.65f);
            go.Transform.EulerAngles = new Vec3(0, i * 17 % 90, 0);
            go.Transform.LocalScale = new Vec3(0.45f);
            var type = (i % 10) switch { 7 or 8 => PrimitiveType.Cylinder, 9 => PrimitiveType.Sphere, _ => PrimitiveType.Box };
            go.AddComponent<MeshFilter>().primitive = type;
            go.AddComponent<MeshRenderer>().sharedMaterial = type switch { PrimitiveType.Box => crate, PrimitiveType.Cylinder => steel, _ => shell };
        }
    }
}
