/*
 * Gives engine tests a temporary content folder with a headless host on it, and components whose
 * behaviour a test can read back. The constructor writes the files, while the host is built only
 * when Host or Engine is first read, so files written before that are there when it starts. Probe
 * logs its callbacks, Holder offers fields of many kinds to fill or copy, and Thrower fails in
 * each Update. Disposing closes the host and then removes the folder.
 */
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.Hosting;

namespace Cordon.Platform.Tests.Core;

/// <summary>A throw-away content folder and a headless host on it.</summary>
internal sealed class TestWorld : IDisposable
{
    /// <summary>
    /// The random suffix keeps tests that run at the same time out of each other's folders.
    /// </summary>
    public readonly string Root = Path.Combine(Path.GetTempPath(), "cordon-content-" + Guid.NewGuid().ToString("N")[..10]);
    HeadlessHost? host;

    public TestWorld(params (string path, string text)[] files)
    {
        Directory.CreateDirectory(Root);
        foreach (var (path, text) in files) Write(path, text);
        // The defaults fill in only what the test did not supply, so they come after its own
        // files.
        if (!File.Exists(Path.Combine(Root, "scenes.json"))) Write("scenes.json", """{ "scenes": [] }""");
        if (!File.Exists(Path.Combine(Root, "layers.json"))) Write("layers.json", """{ "layers": ["Default", "Player", "Enemy"] }""");
    }

    public void Write(string path, string text)
    {
        var full = Path.Combine(Root, path);
        // A path may name a subfolder, as "Scenes/A.scene" does, and writing the file fails unless
        // that folder exists. An existing file is overwritten, so a test can change content
        // midway.
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    public Action<Engine>? Register { get; init; }

    /// <summary>
    /// Built once and then reused. Register can be set only while the world is being created, so it
    /// is settled before this first read, and it runs after the three shared components are
    /// registered.
    /// </summary>
    public HeadlessHost Host => host ??= HeadlessHost.ForTests(e =>
    {
        e.Components.Register<Probe>();
        e.Components.Register<Holder>();
        e.Components.Register<Thrower>();
        Register?.Invoke(e);
    }, Root);

    public Engine Engine => Host.Engine;

    public void Dispose()
    {
        // A host that was never asked for is not created just to be closed. An IOException from
        // the delete is swallowed so that leftover temporary files cannot fail a test.
        host?.Dispose();
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}

/// <summary>Records every lifecycle step it receives into a shared journal.</summary>
public class Probe : Component
{
    /// <summary>
    /// Each thread has its own list, so tests running in parallel do not mix entries. It is created
    /// on first read because an initializer on a thread-static field runs for one thread only.
    /// Entries stay until cleared, even from one test to the next on the same thread.
    /// </summary>
    [ThreadStatic] static List<string>? journal;
    public static List<string> Journal => journal ??= new();
    public string label = "";
    public int count;

    protected override void Awake() => Journal.Add($"{label}:Awake");
    protected override void OnEnable() => Journal.Add($"{label}:OnEnable");
    protected override void Start() => Journal.Add($"{label}:Start@{Time.FrameCount}");
    protected override void Update() => Journal.Add($"{label}:Update@{Time.FrameCount}");
    protected override void LateUpdate() => Journal.Add($"{label}:LateUpdate@{Time.FrameCount}");
    protected override void FixedUpdate() => Journal.Add($"{label}:FixedUpdate@{Time.FrameCount}");
    protected override void OnDisable() => Journal.Add($"{label}:OnDisable");
    protected override void OnDestroy() => Journal.Add($"{label}:OnDestroy");
}

/// <summary>Overrides only Update: its base's other steps still run, its base's Update does not.</summary>
public sealed class QuietProbe : Probe
{
    protected override void Update() => Journal.Add($"{label}:QuietUpdate@{Time.FrameCount}");
}

/// <summary>Holds references of several kinds, for content and copy tests.</summary>
public sealed class Holder : Component
{
    public GameObject? target;
    public Transform? targetTransform;
    public Probe? probe;
    public List<Transform> points = new();
    public Vec3 offset;
    public Color tint = Color.White;
    public float speed = 2.5f;
    public Settings settings = new();
    public string[] names = Array.Empty<string>();
    public Mode mode;
    /// <summary>
    /// Both this field and kept are private, but only kept carries ContentField. The properties
    /// below let a test set and compare the two.
    /// </summary>
    int hidden = 7;
    [ContentField] int kept = 3;

    public int Hidden { get => hidden; set => hidden = value; }
    public int Kept { get => kept; set => kept = value; }

    public enum Mode { Walk, Run }

    public sealed class Settings
    {
        public int health = 100;
        public List<float> delays = new();
    }
}

/// <summary>Throws from its steps, to show one failure abandons only that callback.</summary>
public sealed class Thrower : Component
{
    public int updates;
    protected override void Update()
    {
        // Counted before the throw, so the number also shows whether the callback is still called
        // after a failure.
        updates++;
        throw new InvalidOperationException("boom");
    }
}
