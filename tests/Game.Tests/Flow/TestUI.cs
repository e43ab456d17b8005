using Cordon.Platform.Core;
using Cordon.Platform.UI;

namespace Cordon.Game.Tests.Flow;

/// <summary>Presses on-screen buttons the way a player does: the mouse over the button, down one frame, up the next.</summary>
internal static class TestUI
{
    /// <summary>The active button under <paramref name="root"/> whose label (or object name) is <paramref name="label"/>.</summary>
    public static Button Find(GameObject root, string label) =>
        root.GetComponentsInChildren<Button>().FirstOrDefault(b =>
            b.GameObject.Name == label || b.GetComponentInChildren<Text>()?.text == label)
        ?? throw new InvalidOperationException($"No active button '{label}' under '{root.Path}'.");

    public static void Click(GameRun run, GameObject root, string label)
    {
        var button = Find(root, label);
        var input = run.Host.Input;
        input.MousePosition = button.RectTransform.ScreenRect.Center;
        input.SetMouseButton(0, true);
        run.Host.Step();
        input.SetMouseButton(0, false);
        run.Host.Step();
    }
}
