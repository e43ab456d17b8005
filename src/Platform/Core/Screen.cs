/*
 * Forwards each read to the current engine's screen state and keeps nothing itself.
 */
namespace Cordon.Platform.Core;

public static class Screen
{
    public static int Width => Engine.Current.Screen.Width;
    public static int Height => Engine.Current.Screen.Height;
    internal static float Dpi => Engine.Current.Screen.Dpi;
}
