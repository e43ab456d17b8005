/*
 * Exercises the flash, focus and grayscale effects on a headless fight range, one frame at a time.
 * Animations are started through PostProcessingFXModifier, the host is stepped, and the strengths
 * are read from its static progress values. The drawing test instead renders through a recording
 * backend and checks which shaders ran and with what floats. The strengths are static, so every
 * test depends on the range built before it and disposed after it. The camera is the range's main
 * camera, so it exists only while the range does.
 */
using Cordon.Game.core;
using Cordon.Game.core.settings;
using Cordon.Game.effects;
using Cordon.Game.player;
using Cordon.Game.Tests.Fight;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;
using Cordon.Platform.Rendering;

namespace Cordon.Game.Tests.Effects;

/// <summary>The flash grenade's white-out, focus mode's tint and a scene's grayscale: their strengths over time and what they draw.</summary>
public sealed class ScreenEffectTests : IDisposable
{
    /// <summary>Records every full-screen draw: the shader and the float, colour and texture properties it was given.</summary>
    sealed class Recorder : IPostEffectBackend
    {
        /// <summary>
        /// Kept in draw order, since the drawing test checks entries by index.
        /// </summary>
        public readonly List<(string shader, Dictionary<string, float> floats, bool texture)> Draws = new();
        int temps;
        public RenderTarget GetTemporary(int w, int h) => new(w, h, "temp" + temps++);

        public void Blit(RenderTarget s, RenderTarget d, PropertySheet? sheet, bool clear)
        {
            // A blit without a sheet is a plain copy, so it is skipped and the list holds effect
            // draws only.
            if (sheet is null) return;
            var floats = new Dictionary<string, float>();
            // Copied out at the moment of the draw, so later changes to the sheet cannot alter
            // what was recorded.
            foreach (var (k, v) in sheet.Properties.FloatEntries) floats[k] = v;
            Draws.Add((sheet.Shader.Name, floats, sheet.Properties.HasTexture(FocusEffectRenderer.vignetteParam)));
        }
    }

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one gets its own
    /// range.
    /// </summary>
    readonly FightRange range = new();
    Camera camera => Camera.Main!;

    public void Dispose() => range.Dispose();

    /// <summary>
    /// Only the position is set: the grenade is handed straight to the animation, with no throw or
    /// fuse.
    /// </summary>
    Grenade FlashAt(Vec3 at)
    {
        var go = new GameObject("Flash");
        go.Transform.Position = at;
        return go.AddComponent<Grenade>();
    }

    /// <summary>A point <paramref name="metres"/> straight ahead of the camera, at its height.</summary>
    Vec3 Ahead(float metres) => camera.Transform.Position + camera.Transform.Forward * metres;

    /// <summary>
    /// Looked up anew on each read, because a scene change replaces the progress object.
    /// </summary>
    float Flash => PostProcessingFXModifier.FlashBangProgress.val;

    [Fact]
    public void A_close_flash_whites_out_at_once_and_fades_under_the_threshold_in_under_a_second_then_is_gone()
    {
        PostProcessingFXModifier.StartFlashBangAnimation(FlashAt(Ahead(2)));
        Assert.True(Flash > 0.95f, $"white at once, not {Flash}");
        float seconds = 0;
        // One step is a sixtieth of a second, so the range below means about 45 to 57 frames. The
        // cap of 3 s makes an endless fade fail there instead of hanging.
        while (Flash > ParamAnimator.minimum && seconds < 3) { range.Host.Step(); seconds += 1 / 60f; }
        Assert.InRange(seconds, 0.75f, 0.95f);
        range.Host.Step(2);
        // The fade ends at nothing: a twentieth of white left over would wash the view until the next flash.
        Assert.Equal(0f, Flash);
    }

    [Theory]
    [InlineData(2f, false, false, 0.95f, 1f)]      // close, in view: full
    [InlineData(15f, false, false, 0.5f, 0.65f)]   // among enemies at throwing distance: half white
    [InlineData(35f, false, false, 0f, 0f)]        // too far to dazzle
    [InlineData(4f, true, false, 0f, 0.12f)]       // a wall between
    [InlineData(3f, false, true, 0.2f, 0.3f)]      // behind the camera
    public void How_white_the_view_turns_depends_on_the_distance_a_wall_between_and_where_the_view_looks(
        float metres, bool wall, bool behind, float min, float max)
    {
        var at = Ahead(behind ? -metres : metres);
        if (wall)
        {
            var w = new GameObject("Wall") { Layer = LayerMask.NameToLayer("Default") };
            w.Transform.Position = Ahead(metres * 0.5f);
            w.AddComponent<BoxCollider>().Size = new Vec3(4, 4, 0.3f);
            // Stepped before the flash starts, so these frames take nothing off the strength read
            // below.
            range.Host.Step(2);
        }
        PostProcessingFXModifier.StartFlashBangAnimation(FlashAt(at));
        // Read with no step after the start, so this is the opening strength, before any fading.
        Assert.InRange(Flash, min, max);
    }

    [Fact]
    public void With_reduce_flashes_on_a_close_flash_is_only_faint()
    {
        Settings.Change(s => s.reduceFlashes = true);
        PostProcessingFXModifier.StartFlashBangAnimation(FlashAt(Ahead(1)));
        // The lower bound matters too: the setting weakens the flash but must not remove it.
        Assert.InRange(Flash, 0.25f, PostProcessingFXModifier.reducedFlashStrength);
    }

    [Fact]
    public void A_second_flash_during_the_fade_starts_it_again_from_white()
    {
        PostProcessingFXModifier.StartFlashBangAnimation(FlashAt(Ahead(2)));
        // 18 frames are 0.3 s, well inside the fade, as the next check confirms.
        range.Host.Step(18);
        Assert.InRange(Flash, 0.4f, 0.9f);
        PostProcessingFXModifier.StartFlashBangAnimation(FlashAt(Ahead(2)));
        Assert.True(Flash > 0.95f);
        // 60 frames are 1 s, enough for a whole fade counted from the second flash.
        range.Host.Step(60);
        Assert.Equal(0f, Flash);
    }

    [Fact]
    public void Focus_eases_in_to_full_and_leaving_it_at_once_eases_it_out_to_nothing_rather_than_holding_it_half_on()
    {
        var focus = PostProcessingFXModifier.FocusProgress;
        PostProcessingFXModifier.FocusAnimation(true);
        range.Host.Step(6);                        // 0.1 s in
        Assert.InRange(focus.val, 0.5f, 3.9f);
        PostProcessingFXModifier.FocusAnimation(false);
        Assert.InRange(focus.val, 3.7f, PostProcessingFXModifier.focusPower);   // back at full, its first step down taken
        // Half a second, with the value read through the same object throughout: both directions
        // animate the one progress.
        range.Host.Step(30);
        Assert.Equal(0f, focus.val);

        PostProcessingFXModifier.FocusAnimation(true);
        range.Host.Step(24);                       // about 0.34 s to arrive
        Assert.Equal(PostProcessingFXModifier.focusPower, focus.val);
    }

    [Fact]
    public void Leaving_the_scene_starts_both_strengths_again_from_nothing_even_mid_animation()
    {
        PostProcessingFXModifier.StartFlashBangAnimation(FlashAt(Ahead(2)));
        PostProcessingFXModifier.FocusAnimation(true);
        range.Host.Step(3);
        // Held so that the check below can tell a new object from the old one set back to zero.
        var old = PostProcessingFXModifier.FlashBangProgress;
        GameManager.Instance.OpenScene(1);
        range.Host.StepUntil(() => range.Engine.Scenes.ActiveSceneBuildIndex == 1, 60 * 30);
        Assert.NotSame(old, PostProcessingFXModifier.FlashBangProgress);
        Assert.Equal(0f, PostProcessingFXModifier.FlashBangProgress.val);
        Assert.Equal(0f, PostProcessingFXModifier.FocusProgress.val);
    }

    [Fact]
    public void The_effects_draw_their_shaders_with_their_properties_only_while_they_have_something_to_show()
    {
        var flash = camera.GameObject.AddComponent<FlashBang>();
        var focus = camera.GameObject.AddComponent<FocusEffect>();
        var gray = camera.GameObject.AddComponent<Grayscale>();
        var rec = new Recorder();
        RenderTarget source = new(64, 36, "scene"), screen = new(64, 36, "screen");

        // At rest only the grayscale the profile switched on (at its default half) draws.
        PostEffects.Render(range.Engine, camera, source, screen, rec);
        // The flash and focus components are present too, but with zero strength they add no draw.
        Assert.Equal([GrayscaleRenderer.shaderPath], rec.Draws.Select(d => d.shader));
        Assert.Equal(0.5f, rec.Draws[0].floats[GrayscaleRenderer.blendParam]);

        gray.blend.value = 0;
        // Without the override flag the profile's half strength would still apply, and grayscale
        // would draw.
        gray.blend.overrideState = true;
        PostProcessingFXModifier.FocusAnimation(true);
        PostProcessingFXModifier.StartFlashBangAnimation(FlashAt(Ahead(2)));
        // 30 frames let focus arrive at full power but also fade the first flash, hence the second
        // one, rendered before any further step.
        range.Host.Step(30);
        PostProcessingFXModifier.StartFlashBangAnimation(FlashAt(Ahead(2)));
        rec.Draws.Clear();
        PostEffects.Render(range.Engine, camera, source, screen, rec);
        // Focus comes first although the flash component was added first, so the order of adding
        // does not decide the order of drawing.
        Assert.Equal([FocusEffectRenderer.shaderPath, FlashBangRenderer.shaderPath], rec.Draws.Select(d => d.shader));
        Assert.Equal(PostProcessingFXModifier.focusPower, rec.Draws[0].floats[FocusEffectRenderer.powerParam]);
        Assert.False(rec.Draws[0].texture);        // no mask given: the shader reads plain white
        Assert.True(rec.Draws[1].floats[FlashBangRenderer.blendParam] > 0.95f);

        range.Host.Step(90);
        PostProcessingFXModifier.FocusAnimation(false);
        // A second for focus to ease out; the 90 frames before it already outlast the flash.
        range.Host.Step(60);
        rec.Draws.Clear();
        Assert.False(PostEffects.AnyActive(range.Engine));
        Assert.Equal(0, PostEffects.Render(range.Engine, camera, source, screen, rec));
        _ = (flash, focus);
    }
}
