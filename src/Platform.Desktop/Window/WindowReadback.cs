using Cordon.Platform.Core;

namespace Cordon.Platform.Desktop.Window;

/// <summary>The window's state as raylib reports it: mode, vsync, the frame limiter's rate, the client area's size and position.</summary>
public readonly record struct WindowReadback(WindowMode Mode, bool VSync, int FrameCap, int Width, int Height, int X, int Y);
