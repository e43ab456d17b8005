/*
 * Checks how screen effects are chained from a source picture to a destination, and how their
 * settings are read from scene content. Small settings and renderer pairs stand beside a Recorder
 * backend, which draws nothing and writes each blit down as text. PostEffects.Render walks the
 * effects registered in the constructor, and the tests compare the recorded blits and the returned
 * count. The content test builds a scene on disk and boots a second host from it.
 */
using Cordon.Platform.Core;
using Cordon.Platform.Hosting;
using Cordon.Platform.Rendering;

namespace Cordon.Platform.Tests;

internal sealed class TintFx : PostEffectSettings
{
    /// <summary>
    /// A strength of zero makes the effect idle, which the test uses to have it skipped without
    /// disabling it.
    /// </summary>
    public FloatParameter strength = new(0.5f);
    public override bool IsActive => strength.Value > 0;
}

internal sealed class TintFxRenderer : PostEffectRenderer<TintFx>
{
    /// <summary>
    /// Static, so it counts across all hosts and tests in the process; the test can therefore only
    /// ask for at least one.
    /// </summary>
    public static int Inits;
    /// <summary>
    /// Stays null until Init has run, and Render relies on that order.
    /// </summary>
    Shader? shader;
    public override void Init() { Inits++; shader = new Shader("Test/Tint", "void main() {}"); }
    public override void Render(PostEffectContext c)
    {
        var sheet = c.GetPropertySheet(shader!);
        // Written on each render, so the sheet carries the current strength and the recorder can
        // read it back.
        sheet.Properties.SetFloat("_Strength", Settings.strength);
        c.BlitFullscreenTriangle(c.Source, c.Destination, sheet);
    }
}

internal sealed class BrokenFx : PostEffectSettings { }

internal sealed class BrokenFxRenderer : PostEffectRenderer<BrokenFx>
{
    /// <summary>
    /// Throws before any blit, so nothing reaches the destination unless the caller copies the
    /// picture there.
    /// </summary>
    public override void Render(PostEffectContext c) => throw new InvalidOperationException("no shader");
}

public sealed class RenderingPostEffectTests : IDisposable
{
    sealed class Recorder : IPostEffectBackend
    {
        public readonly List<string> Calls = new();
        int temps;
        public RenderTarget GetTemporary(int w, int h) => new(w, h, "temp" + temps++);
        public void Blit(RenderTarget s, RenderTarget d, PropertySheet? sheet, bool clear) =>
            Calls.Add($"{s.Name}>{d.Name}:{sheet?.Shader.Name ?? "copy"}{(sheet is null ? "" : "@" + sheet.Properties.GetFloat("_Strength"))}");
    }

    readonly HeadlessHost host = HeadlessHost.ForTests(e => { e.Components.Register<TintFx>(); e.Components.Register<BrokenFx>(); });
    readonly Camera camera;
    readonly RenderTarget source = new(64, 36, "scene"), screen = new(64, 36, "screen");

    public RenderingPostEffectTests()
    {
        // The order of these two calls is the drawing order the test expects.
        PostEffects.Register<TintFx, TintFxRenderer>(host.Engine, "Test/Tint");
        PostEffects.Register<BrokenFx, BrokenFxRenderer>(host.Engine, "Test/Broken");
        camera = new GameObject("Camera").AddComponent<Camera>();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void Active_effects_draw_in_registration_order_through_scratch_pictures_and_skip_the_idle_ones()
    {
        var tint = camera.GameObject.AddComponent<TintFx>();
        var rec = new Recorder();
        // A single active effect goes straight from source to screen and needs no scratch target.
        Assert.Equal(1, PostEffects.Render(host.Engine, camera, source, screen, rec));
        Assert.Equal(new[] { "scene>screen:Test/Tint@0.5" }, rec.Calls);

        var broken = camera.GameObject.AddComponent<BrokenFx>();
        rec.Calls.Clear();
        // The failing effect still counts towards the 2, and its exception does not leave Render.
        Assert.Equal(2, PostEffects.Render(host.Engine, camera, source, screen, rec));
        // The broken effect is logged and replaced by a plain copy, so the picture still arrives.
        Assert.Equal(new[] { "scene>temp0:Test/Tint@0.5", "temp0>screen:copy" }, rec.Calls);
        Assert.Contains(host.Engine.Log.Recent, e => e.Level == LogLevel.Error && e.Message.Contains("no shader"));

        broken.Enabled = false;
        tint.strength.Override(0);
        rec.Calls.Clear();
        // With one effect disabled and the other idle, Render returns 0 and does not even copy, so
        // the destination is left unwritten.
        Assert.Equal(0, PostEffects.Render(host.Engine, camera, source, screen, rec));
        Assert.Empty(rec.Calls);
        Assert.True(TintFxRenderer.Inits >= 1);
    }

    [Fact]
    public void Parameters_read_from_content_are_overridden_and_the_rest_keep_their_defaults()
    {
        var dir = Path.Combine(Path.GetTempPath(), "cordon-fx-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(Path.Combine(dir, "Scenes"));
        // Scenes are listed without their extension; this entry matches the file Scenes/Fx.scene
        // written next.
        File.WriteAllText(Path.Combine(dir, "scenes.json"), """{ "scenes": ["Scenes/Fx"] }""");
        File.WriteAllText(Path.Combine(dir, "Scenes", "Fx.scene"), """
            { "objects": [ { "name": "Post", "components": [
              { "type": "Vignette", "intensity": { "value": 0.8, "overrideState": true } },
              { "type": "TintFx", "strength": 0.25 } ] } ] }
            """);
        // Needs its own host, since the shared one was created without this content root. The
        // effect types are registered again because registration belongs to an engine.
        using var h = HeadlessHost.ForTests(e => { e.Components.Register<TintFx>(); e.Components.Register<BrokenFx>(); }, contentRoot: dir);
        h.Boot(0);
        var v = h.Engine.FindObjectOfType<Vignette>()!;
        Assert.Equal(0.8f, v.intensity.Value);
        // The scene does not mention the colour, so it must keep its default and not be marked as
        // overridden.
        Assert.False(v.color.overrideState);
        Assert.Equal(Color.Hex("#10141A"), v.color.Value);
        // The bare number in the scene is accepted as well as the form with value and
        // overrideState.
        Assert.Equal(0.25f, h.Engine.FindObjectOfType<TintFx>()!.strength.Value);
    }
}
