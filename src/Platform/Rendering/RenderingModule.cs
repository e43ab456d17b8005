/*
 * Hooks rendering into an engine: Register adds the component types, then ties file extensions to
 * loaders, then adds the converters and the vignette effect. Loaders are handed over as delegates,
 * and the material ones capture this engine's content store. Text of a .mat file goes through
 * ParseJson before Material.FromJson.
 */
using Cordon.Platform.Content;
using Cordon.Platform.Core;

namespace Cordon.Platform.Rendering;

/// <summary>Registers this subsystem's component types, content loaders and converters.</summary>
internal static class RenderingModule
{
    public static void Register(Engine engine)
    {
        var c = engine.Components;
        c.Register<Camera>();
        c.Register<MeshFilter>();
        c.Register<MeshRenderer>();
        c.Register<Light>();
        c.Register<RenderEnvironment>();
        c.Register<ParticleSystem>();
        c.Register<TrailRenderer>();

        var content = engine.Content;
        content.RegisterLoader(Shader.Load, ".fs");
        // One loader serves both extensions and branches on the file's own: .picture goes to
        // PictureFile, .png to the PNG header check.
        content.RegisterLoader(f => f.Extension == ".picture" ? PictureFile.Load(f) : Texture2D.FromPng(f), ".png", ".picture");
        content.RegisterLoader(f => MeshFile.Load(f), ".mesh");
        content.RegisterLoader(f => Material.FromJson(content, ParseJson(f), content.RelativeName(f.FullPath)), ".mat");
        // Inline materials in scenes and prefabs: "sharedMaterial": { "color": "#8A8F94" }.
        content.RegisterConverter(e => Material.FromJson(content, e, "material"));
        PostEffects.RegisterConverters(content);
        PostEffects.Register<Vignette, VignetteRenderer>(engine, "Cordon/Vignette");
        c.Register<Vignette>();
    }

    static System.Text.Json.JsonElement ParseJson(ContentFile f)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(f.ReadAllText(), new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true });
        // Clone detaches the element from doc, whose disposal on return would otherwise leave it
        // unreadable.
        return doc.RootElement.Clone();
    }
}
