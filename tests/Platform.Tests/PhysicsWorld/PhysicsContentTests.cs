/*
 * Checks that physics and navigation content is read correctly from files and that bad content is
 * reported. Both tests feed in-memory files, given as path and text pairs, to a TestWorld that
 * they dispose at the end. The first loads the Yard scene, steps the host, and then queries the
 * live objects through Physics, NavMesh and GameObject.Find. The second loads no scene: it runs
 * ContentChecker over the broken files and searches the returned problem texts.
 */
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.Navigation;
using Cordon.Platform.PhysicsWorld;

namespace Cordon.Platform.Tests.PhysicsWorld;

public class PhysicsContentTests
{
    /// <summary>
    /// The assertions depend on these numbers. The Crate gives no size, so the ray test also relies
    /// on the collider's default, and the Spine's joint finds its body through the id "hips" on its
    /// parent.
    /// </summary>
    const string Yard = """
        {
          "objects": [
            { "name": "Ground", "layer": "Ground", "position": [0, -0.5, 0],
              "components": [ { "type": "BoxCollider", "size": [30, 1, 30] } ] },
            { "name": "Corner", "layer": "Trigger", "position": [0, 1, 10],
              "components": [ { "type": "BoxCollider", "size": [4, 2, 4], "isTrigger": true } ] },
            { "name": "Crate", "layer": "Cover", "position": [5, 0.5, 0],
              "components": [ { "type": "BoxCollider", "center": [0, 0, 0] }, { "type": "Rigidbody", "mass": 20, "isKinematic": true } ] },
            { "name": "Hips", "id": "hips", "layer": "Ragdoll", "position": [-5, 1, 0],
              "components": [ { "type": "CapsuleCollider", "radius": 0.15, "height": 0.5, "direction": 0 }, { "type": "Rigidbody", "isKinematic": true } ],
              "children": [
                { "name": "Spine", "layer": "Ragdoll", "position": [0, 0.4, 0],
                  "components": [ { "type": "SphereCollider", "radius": 0.2 }, { "type": "Rigidbody", "isKinematic": true },
                                  { "type": "CharacterJoint", "connectedBody": { "ref": "hips" }, "anchor": [0, -0.2, 0], "axis": [0, 1, 0], "swingLimit": 25 } ] }
              ] },
            { "name": "Navigation",
              "components": [ { "type": "NavMeshSurface", "polygons": [ { "points": [[-10, 0, -10], [-10, 0, 10], [10, 0, 10], [10, 0, -10]] } ] } ] },
            { "name": "Guard", "position": [0, 0, -5],
              "components": [ { "type": "NavMeshAgent", "speed": 2, "stoppingDistance": 0.5, "updateRotation": false },
                              { "type": "CharacterController", "radius": 0.4, "height": 1.8, "stepOffset": 0.3 } ] }
          ]
        }
        """;

    [Fact]
    public void Physics_and_navigation_components_load_from_a_scene_file_with_their_content_keys()
    {
        // A layer's number is its place in this list, with empty names holding unused places:
        // Player is 8 and Ragdoll is 14. The scene refers to layers by name, so each name it uses
        // must appear here.
        using var w = new Core.TestWorld(
            ("scenes.json", """{ "scenes": ["Scenes/Yard"] }"""),
            ("Scenes/Yard.scene", Yard),
            ("layers.json", """{ "layers": ["Default", "", "Ignore Raycast", "", "", "", "", "", "Player", "Enemy", "Cover", "Shootable", "Ground", "Trigger", "Ragdoll"] }"""));
        var host = w.Host;
        w.Engine.Scenes.LoadScene(0);
        host.Step(3);
        Assert.DoesNotContain(w.Engine.Log.Recent, e => e.Level == LogLevel.Error);

        var corner = GameObject.Find("Corner")!.GetComponent<BoxCollider>()!;
        Assert.True(corner.IsTrigger);
        Assert.Equal(new Vec3(4, 2, 4), corner.Size);
        // The ray drops from y = 5 at x = 5, where both the Crate and the Ground below it lie, so
        // the Crate must be met first.
        Assert.True(Physics.Raycast(new Vec3(5, 5, 0), -Vec3.UnitY, out var hit, 10));
        Assert.Equal("Crate", hit.Collider!.Name);
        Assert.Equal(20f, hit.Rigidbody!.mass);
        Assert.True(GameObject.Find("Spine")!.GetComponent<CharacterJoint>()!.IsLinked);
        // The sample point is 1 above the polygon at y = 0, inside the allowed 2, so the answer is
        // the point straight below it.
        Assert.True(NavMesh.SamplePosition(new Vec3(3, 1, 3), out var near, 2));
        Assert.Equal(new Vec3(3, 0, 3), near.Position);
        var guard = GameObject.Find("Guard")!.GetComponent<NavMeshAgent>()!;
        Assert.Equal(0.5f, guard.stoppingDistance);
        // The Guard stands at z = -5 and the target is z = 5, both inside the polygon that spans
        // -10 to 10.
        Assert.True(guard.SetDestination(new Vec3(0, 0, 5)));
    }

    [Fact]
    public void The_content_check_names_the_file_and_object_of_every_bad_physics_value()
    {
        using var w = new Core.TestWorld(
            ("scenes.json", """{ "scenes": ["Scenes/Bad"] }"""),
            ("Scenes/Bad.scene", """
                { "objects": [
                  { "name": "Crate", "components": [ { "type": "BoxCollider", "size": [1, 0, 1] } ] },
                  { "name": "Arm", "components": [ { "type": "Rigidbody" }, { "type": "HingeJoint" } ] },
                  { "name": "Navigation", "components": [ { "type": "NavMeshSurface", "walkableLayers": ["Pavement"] } ] }
                ] }
                """),
            ("Prefabs/Ball.prefab", """{ "name": "Ball", "components": [ { "type": "SphereCollider", "radius": -1 } ] }"""),
            ("layers.json", """{ "layers": ["Default"], "ignoreCollisions": [["Default", "Nowhere"]] }"""));
        // Takes the engine straight from the new host, without LoadScene, so the prefab is checked
        // although no scene uses it.
        var problems = ContentChecker.Run(w.Host.Engine);
        // Each text must carry the place and the faulty value together, so both parts are tested
        // on the same entry.
        Assert.Contains(problems, p => p.Contains("Scenes/Bad.scene, BoxCollider on 'Crate'") && p.Contains("size"));
        Assert.Contains(problems, p => p.Contains("Scenes/Bad.scene, HingeJoint on 'Arm': connectedBody is not set"));
        Assert.Contains(problems, p => p.Contains("NavMeshSurface on 'Navigation'") && p.Contains("'Pavement'"));
        Assert.Contains(problems, p => p.Contains("Prefabs/Ball.prefab, SphereCollider on 'Ball'") && p.Contains("radius"));
        Assert.Contains(problems, p => p.Contains("layers.json") && p.Contains("'Nowhere'"));
    }
}
