namespace Cordon.Platform.Controls;

/// <summary>
/// The table from physical controls to the names the game reads: buttons held by any of their controls,
/// axes summed from theirs. The game builds it (from its settings) and hands it to the input state; the
/// engine knows no names of its own. Axes listed in <see cref="ClampedAxes"/> stay within −1 to 1
/// (walking directions); the others do not (mouse look). <see cref="DeadZone"/> applies to every
/// gamepad axis: values within it read 0 and the rest of the range is stretched back to full.
/// </summary>
public sealed class InputBindings
{
    internal static readonly InputBindings Empty = new(Array.Empty<ButtonBinding>(), Array.Empty<AxisBinding>());

    public InputBindings(IEnumerable<ButtonBinding> buttons, IEnumerable<AxisBinding> axes, IEnumerable<string>? clampedAxes = null, float deadZone = 0.2f)
    {
        Buttons = buttons.ToArray();
        Axes = axes.ToArray();
        ClampedAxes = (clampedAxes ?? Array.Empty<string>()).ToArray();
        DeadZone = Math.Clamp(deadZone, 0f, 0.95f);
        ButtonNames = Buttons.Select(b => b.Button).Distinct().ToArray();
        AxisNames = Axes.Select(a => a.Axis).Distinct().ToArray();
    }

    internal IReadOnlyList<ButtonBinding> Buttons { get; }
    internal IReadOnlyList<AxisBinding> Axes { get; }
    internal IReadOnlyList<string> ClampedAxes { get; }
    internal float DeadZone { get; }
    internal string[] ButtonNames { get; }
    internal string[] AxisNames { get; }

    /// <summary>How far past which a gamepad axis used as a button counts as pressed.</summary>
    internal const float AxisPressThreshold = 0.3f;

    /// <summary>The controls that hold <paramref name="button"/>, in table order.</summary>
    internal IEnumerable<InputSource> SourcesOf(string button) => Buttons.Where(b => b.Button == button).Select(b => b.Source);

    internal float ApplyDeadZone(float v)
    {
        float a = MathF.Abs(v);
        if (a <= DeadZone) return 0;
        return MathF.Sign(v) * MathF.Min(1f, (a - DeadZone) / (1f - DeadZone));
    }
}
