using System.Collections;
using Cordon.Platform.Animation;
using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;
using Cordon.Platform.Routines;

namespace Cordon.Bench;

/// <summary>A content folder with one empty scene, and the small components the world-scale benchmarks fill a world with.</summary>
internal static class BenchWorld
{
    /// <summary>A content root whose scene 0 is empty, so loading it is a bare unload of the current one.</summary>
    public static string EmptySceneContent()
    {
        string root = Path.Combine(Path.GetTempPath(), "cordon-bench-empty-scene");
        Directory.CreateDirectory(root);
        File.WriteAllText(Path.Combine(root, "scenes.json"), """{ "scenes": [ "Empty" ] }""");
        File.WriteAllText(Path.Combine(root, "Empty.scene"), """{ "objects": [] }""");
        return root;
    }

    /// <summary>
    /// Fills the current engine with <paramref name="count"/> objects: three of every four are roots and the
    /// fourth a child of the root before it; each has a per-frame component, every other one (when asked)
    /// a running routine, and every tenth (when asked) an animator and a box collider.
    /// </summary>
    public static void Fill(int count, bool routines, bool animatorsAndColliders)
    {
        GameObject? root = null;
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("object " + i);
            if (i % 4 == 3 && root is not null) go.Transform.SetParent(root.Transform, false);
            else root = go;
            var ticker = go.AddComponent<Ticker>();
            if (routines && i % 2 == 0) ticker.StartRoutine(Ticker.Pulse());
            if (animatorsAndColliders && i % 10 == 0)
            {
                go.AddComponent<Animator>();
                go.Transform.Position = new Vec3(i % 100 * 2, 0, i / 100 * 2);
                go.AddComponent<BoxCollider>();
            }
        }
    }

    public sealed class Ticker : Component
    {
        float angle;
        protected override void Update() => angle += 90f * Time.Delta;

        public static IEnumerator Pulse()
        {
            var wait = new WaitFrames(1);
            while (true) yield return wait;
        }
    }
}
