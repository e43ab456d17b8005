using Raylib_cs;

namespace Cordon.Platform.Desktop.Rendering;

/// <summary>
/// One buffer of per-instance values, filled once a view and read by every instanced draw of that view at
/// its own offset. A view of its own per camera in a frame, so a later camera never overwrites values an
/// earlier one's draws still read.
/// </summary>
internal sealed class InstanceStream : IDisposable
{
    uint vbo;
    int capacity;

    public unsafe void Upload(float[] data, int floats)
    {
        int bytes = Math.Max(floats, 4) * sizeof(float);
        if (bytes > capacity)
        {
            if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
            capacity = Math.Max(bytes, capacity * 2);
            capacity = Math.Max(capacity, 64 * 1024);
            vbo = Rlgl.LoadVertexBuffer(null, capacity, true);
        }
        if (floats == 0) return;
        fixed (float* p = data) Rlgl.UpdateVertexBuffer(vbo, p, floats * sizeof(float), 0);
    }

    void Attribute(uint slot, int floatOffset, int strideFloats, int within)
    {
        Rlgl.SetVertexAttribute(slot, 4, GpuMeshes.GlFloat, false, strideFloats * sizeof(float), (floatOffset + within) * sizeof(float));
        Rlgl.EnableVertexAttribute(slot);
        Rlgl.SetVertexAttributeDivisor(slot, 1);
    }

    /// <summary>Model matrices only (slots 8 to 11), one every <paramref name="strideFloats"/>.</summary>
    public void PointModel(int floatOffset, int strideFloats)
    {
        Rlgl.EnableVertexBuffer(vbo);
        for (uint i = 0; i < 4; i++) Attribute(8 + i, floatOffset, strideFloats, (int)i * 4);
    }

    /// <summary>A lit surface's eight columns (slots 8 to 15).</summary>
    public void PointSurface(int floatOffset)
    {
        Rlgl.EnableVertexBuffer(vbo);
        for (uint i = 0; i < 8; i++) Attribute(8 + i, floatOffset, 32, (int)i * 4);
    }

    /// <summary>Particles and discs: two columns (slots 8 and 9; 10 and 11 repeat them).</summary>
    public void PointSprites(int floatOffset, int strideFloats)
    {
        Rlgl.EnableVertexBuffer(vbo);
        for (uint i = 0; i < 4; i++) Attribute(8 + i, floatOffset, strideFloats, (int)(i % 2) * 4);
    }

    /// <summary>Trail segments: four columns (slots 8 to 11).</summary>
    public void PointSegments(int floatOffset)
    {
        Rlgl.EnableVertexBuffer(vbo);
        for (uint i = 0; i < 4; i++) Attribute(8 + i, floatOffset, 16, (int)i * 4);
    }

    public void Dispose()
    {
        if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
        vbo = 0;
        capacity = 0;
    }
}
