using Cordon.Platform.Core;

namespace Cordon.Platform.UI;

/// <summary>Registers this subsystem's component types, content loaders and converters.</summary>
internal static class UIModule
{
    public static void Register(Engine engine)
    {
        var c = engine.Components;
        c.Register<Canvas>();
        c.Register<CanvasScaler>();
        c.Register<CanvasGroup>();
        c.Register<RectTransform>();
        c.Register<Image>();
        c.Register<Text>();
        c.Register<Button>();
        c.Register<InputBlocker>();
        c.Register<RectMask>();
        // The system hit-tests presses every frame, so it must exist before the first press.
        engine.GetSystem<UISystem>();
    }
}
