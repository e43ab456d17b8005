namespace Cordon.Platform.Desktop.Rendering;

/// <summary>
/// What one frame sent to the graphics device, counted as the drawers send it: triangles, and draw calls
/// (each flush of raylib's batch that carried geometry, and each uploaded mesh drawn on its own).
/// </summary>
public sealed class DrawStats
{
    int pending;

    public int DrawCalls { get; private set; }
    public int Triangles { get; private set; }

    internal void Reset()
    {
        DrawCalls = Triangles = pending = 0;
    }

    /// <summary>Triangles added to the batch.</summary>
    internal void Add(int triangles)
    {
        Triangles += triangles;
        pending += triangles;
    }

    /// <summary>The batch was drawn (by us or by raylib).</summary>
    internal void Flushed()
    {
        if (pending == 0) return;
        DrawCalls++;
        pending = 0;
    }

    /// <summary>A mesh drawn by a call of its own.</summary>
    internal void Mesh(int triangles)
    {
        Flushed();
        Triangles += triangles;
        DrawCalls++;
    }
}
