namespace Cordon.Platform.Controls;

public sealed partial class InputState
{
    /// <summary>
    /// Writes what the devices have set since the last frame (held axes, buttons, keys, pad, mouse and
    /// touches, and the presses still pending), in a fixed order, so the same state always gives the same bytes.
    /// The pulses the frame makes from it are not written: <see cref="ReadRaw"/> and the next frame make them again.
    /// </summary>
    internal void WriteRaw(BinaryWriter w)
    {
        WriteSorted(w, axes.Keys);
        foreach (var name in Sorted(axes.Keys)) w.Write(axes[name]);
        WriteSorted(w, buttons);
        WriteSorted(w, buttonPresses);
        WriteKeys(w, keys);
        WriteKeys(w, keyPresses);
        WritePad(w, pad);
        WritePad(w, padPresses);
        foreach (var a in padAxes) w.Write(a);
        byte m = 0;
        for (int i = 0; i < 3; i++) { if (mouse[i]) m |= (byte)(1 << i); if (mousePresses[i]) m |= (byte)(8 << i); }
        if (GamepadConnected) m |= 64;
        w.Write(m);
        w.Write(MousePosition.X); w.Write(MousePosition.Y);
        w.Write(MouseDelta.X); w.Write(MouseDelta.Y);
        w.Write(ScrollDelta);
        w.Write7BitEncodedInt(touches.Count);
        foreach (var t in touches)
        {
            w.Write7BitEncodedInt(t.FingerId);
            w.Write((byte)t.Phase);
            w.Write(t.Position.X); w.Write(t.Position.Y);
            w.Write(t.DeltaPosition.X); w.Write(t.DeltaPosition.Y);
            w.Write(t.Radius); w.Write(t.RadiusVariance);
        }
    }

    /// <summary>Replaces what the devices have set with state written by <see cref="WriteRaw"/>.</summary>
    internal void ReadRaw(BinaryReader r)
    {
        axes.Clear(); buttons.Clear(); buttonPresses.Clear(); keys.Clear(); keyPresses.Clear(); pad.Clear(); padPresses.Clear(); touches.Clear();
        var axisNames = ReadNames(r);
        foreach (var name in axisNames) axes[name] = r.ReadSingle();
        foreach (var name in ReadNames(r)) buttons.Add(name);
        foreach (var name in ReadNames(r)) buttonPresses.Add(name);
        ReadKeys(r, keys);
        ReadKeys(r, keyPresses);
        ReadPad(r, pad);
        ReadPad(r, padPresses);
        for (int i = 0; i < padAxes.Length; i++) padAxes[i] = r.ReadSingle();
        byte m = r.ReadByte();
        for (int i = 0; i < 3; i++) { mouse[i] = (m & (1 << i)) != 0; mousePresses[i] = (m & (8 << i)) != 0; }
        GamepadConnected = (m & 64) != 0;
        MousePosition = new Vec2(r.ReadSingle(), r.ReadSingle());
        MouseDelta = new Vec2(r.ReadSingle(), r.ReadSingle());
        ScrollDelta = r.ReadSingle();
        int n = r.Read7BitEncodedInt();
        if (n < 0 || n > 64) throw new InvalidDataException($"A recorded frame holds {n} touches; at most 64 are possible.");
        for (int i = 0; i < n; i++)
        {
            int id = r.Read7BitEncodedInt();
            var phase = (TouchPhase)r.ReadByte();
            var pos = new Vec2(r.ReadSingle(), r.ReadSingle());
            var delta = new Vec2(r.ReadSingle(), r.ReadSingle());
            touches.Add(new Touch(id, phase, pos, delta, r.ReadSingle(), r.ReadSingle()));
        }
    }

    /// <summary>
    /// Writes what the frame just run held (keys, buttons with the bound ones, mouse buttons), which the
    /// next frame compares with to find presses and releases; with <see cref="WriteRaw"/>, the whole of
    /// the input a recording that starts between two frames begins from.
    /// </summary>
    internal void WriteHeld(BinaryWriter w)
    {
        WriteKeys(w, keysNow);
        WriteSorted(w, buttonsNow);
        byte m = 0;
        for (int i = 0; i < 3; i++) if (mouseNow[i]) m |= (byte)(1 << i);
        w.Write(m);
    }

    /// <summary>Takes what <see cref="WriteHeld"/> wrote as the frame just run.</summary>
    internal void ReadHeld(BinaryReader r)
    {
        keysNow.Clear(); buttonsNow.Clear();
        ReadKeys(r, keysNow);
        foreach (var name in ReadNames(r)) buttonsNow.Add(name);
        byte m = r.ReadByte();
        for (int i = 0; i < 3; i++) mouseNow[i] = (m & (1 << i)) != 0;
    }

    static string[] Sorted(IEnumerable<string> names)
    {
        var list = names.ToArray();
        Array.Sort(list, StringComparer.Ordinal);
        return list;
    }

    static void WriteSorted(BinaryWriter w, IEnumerable<string> names)
    {
        var list = Sorted(names);
        w.Write7BitEncodedInt(list.Length);
        foreach (var s in list) w.Write(s);
    }

    static string[] ReadNames(BinaryReader r)
    {
        int n = r.Read7BitEncodedInt();
        if (n < 0 || n > 1024) throw new InvalidDataException($"A recorded frame names {n} controls; at most 1024 are possible.");
        var list = new string[n];
        for (int i = 0; i < n; i++) list[i] = r.ReadString();
        return list;
    }

    static void WriteKeys(BinaryWriter w, HashSet<Key> set)
    {
        var list = set.Select(k => (int)k).Order().ToArray();
        w.Write7BitEncodedInt(list.Length);
        foreach (var k in list) w.Write7BitEncodedInt(k);
    }

    static void ReadKeys(BinaryReader r, HashSet<Key> set)
    {
        int n = r.Read7BitEncodedInt();
        if (n < 0 || n > 1024) throw new InvalidDataException($"A recorded frame holds {n} keys; at most 1024 are possible.");
        for (int i = 0; i < n; i++) set.Add((Key)r.Read7BitEncodedInt());
    }

    static void WritePad(BinaryWriter w, HashSet<GamepadButton> set)
    {
        var list = set.Select(k => (int)k).Order().ToArray();
        w.Write7BitEncodedInt(list.Length);
        foreach (var k in list) w.Write7BitEncodedInt(k);
    }

    static void ReadPad(BinaryReader r, HashSet<GamepadButton> set)
    {
        int n = r.Read7BitEncodedInt();
        if (n < 0 || n > 1024) throw new InvalidDataException($"A recorded frame holds {n} pad buttons; at most 1024 are possible.");
        for (int i = 0; i < n; i++) set.Add((GamepadButton)r.Read7BitEncodedInt());
    }
}
