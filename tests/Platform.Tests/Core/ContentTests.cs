/*
 * Loads prefabs and text assets from in-memory files given to a TestWorld and checks the resulting
 * objects, or the errors when the content is wrong. The good cases load a template through
 * Resources, copy it with Instantiate and compare references in both, since a copy has to point
 * into itself and not back at the template. The bad cases expect a ContentException that names the
 * file and gathers the problems found in it. Guard is the prefab several tests share, and Squad
 * nests two instances of it.
 */
using Cordon.Platform.Content;
using Cordon.Platform.Core;

namespace Cordon.Platform.Tests.Core;

public class ContentTests
{
    /// <summary>
    /// The references come in three forms: a path from the root ("Guard/Eyes"), an id ("eyes") and
    /// the root's own name ("Guard"). The same "eyes" is given to fields of different types, so the
    /// loader must choose the object, its transform or its Probe by the type of the field. The
    /// asserts below rely on these exact values.
    /// </summary>
    const string Guard = """
        {
          "name": "Guard", "tag": "Enemy", "layer": "Enemy", "position": [1, 2, 3], "rotation": [0, 90, 0],
          "components": [
            { "type": "Holder", "speed": 4, "offset": [0, 1, 0], "tint": "#C0392B", "mode": "Run",
              "target": { "ref": "Guard/Eyes" }, "targetTransform": { "ref": "eyes" }, "probe": { "ref": "eyes" },
              "points": [ { "ref": "eyes" }, { "ref": "Guard" } ],
              "settings": { "health": 40, "delays": [0.5, 1] }, "names": ["a", "b"], "kept": 9 }
          ],
          "children": [
            { "name": "Eyes", "id": "eyes", "active": false, "components": [ { "type": "Probe", "label": "eyes", "enabled": false } ] }
          ]
        }
        """;

    [Fact]
    public void A_prefab_loads_with_values_and_references_and_copies_point_into_the_copy()
    {
        using var w = new TestWorld(("Prefabs/Guard.prefab", Guard));
        _ = w.Host;
        var template = Resources.Load<GameObject>("Prefabs/Guard")!;
        Assert.True(template.IsTemplate);
        var h = template.GetComponent<Holder>()!;
        Assert.Equal(4f, h.speed);
        Assert.Equal(Color.Hex("#C0392B"), h.tint);
        Assert.Equal(Holder.Mode.Run, h.mode);
        // The JSON key is "kept", while the test reads the value back through the Kept property.
        Assert.Equal(9, h.Kept);
        Assert.Equal(40, h.settings.health);
        Assert.Equal(LayerMask.NameToLayer("Enemy"), template.Layer);
        var eyes = template.Transform.Find("Eyes")!;
        Assert.Same(eyes.GameObject, h.target);
        Assert.Same(eyes, h.targetTransform);
        Assert.Same(eyes.GameObject.GetComponent<Probe>(), h.probe);
        Assert.False(h.probe!.Enabled);

        var copy = GameObject.Instantiate(template);
        var ch = copy.GetComponent<Holder>()!;
        var copyEyes = copy.Transform.Find("Eyes")!;
        // From here on the references must lead into the copied tree. If they still led to the
        // template's Eyes, a change made through the copy would alter the template and every later
        // copy.
        Assert.Same(copyEyes.GameObject, ch.target);
        Assert.Same(copyEyes.GameObject.GetComponent<Probe>(), ch.probe);
        Assert.Same(copyEyes, ch.points[0]);
        Assert.Same(copy.Transform, ch.points[1]);
        // Nested settings are copied deeply: the object and the array inside it are both new,
        // while the values stay equal.
        Assert.NotSame(h.settings, ch.settings);
        Assert.Equal(new[] { 0.5f, 1f }, ch.settings.delays);
        Assert.NotSame(h.settings.delays, ch.settings.delays);
        Assert.Equal(9, ch.Kept);
        Assert.Equal(7, ch.Hidden);
        Assert.False(copyEyes.GameObject.ActiveSelf);
        Assert.Equal(new Vec3(1, 2, 3), copy.Transform.Position);
        Assert.Equal(90f, copy.Transform.EulerAngles.Y, 3);
        Assert.False(copy.IsTemplate);
    }

    /// <summary>
    /// The counterpart to the remapping above: a reference is redirected only when its target was
    /// copied too. "outside" is not under "original", so the copy keeps the same object.
    /// </summary>
    [Fact]
    public void Copying_keeps_references_that_point_outside_the_copied_tree()
    {
        using var w = new TestWorld();
        _ = w.Host;
        var outside = new GameObject("outside");
        var original = new GameObject("original");
        var h = original.AddComponent<Holder>();
        h.target = outside;
        h.Hidden = 99;
        var copy = GameObject.Instantiate(original);
        Assert.Same(outside, copy.GetComponent<Holder>()!.target);
        Assert.Equal(7, copy.GetComponent<Holder>()!.Hidden); // private state is not content
        Assert.Equal("original(Clone)", copy.Name);
    }

    /// <summary>
    /// An override key is Component.field for the instance's root, or Child:Component.field for an
    /// object below it. The "right" reference is resolved among the ids of the Squad file, and
    /// works although Right is declared after Left.
    /// </summary>
    [Fact]
    public void Prefab_instances_take_overrides_and_extra_children()
    {
        using var w = new TestWorld(("Prefabs/Guard.prefab", Guard), ("Prefabs/Squad.prefab", """
            { "name": "Squad", "children": [
                { "prefab": "Prefabs/Guard", "name": "Left", "id": "left", "position": [5, 0, 0],
                  "overrides": { "Holder.speed": 9, "Eyes:Probe.label": "left eyes", "Holder.target": { "ref": "right" } } },
                { "prefab": "Prefabs/Guard", "name": "Right", "id": "right" }
            ] }
            """));
        _ = w.Host;
        var squad = GameObject.Instantiate(Resources.Load<GameObject>("Prefabs/Squad")!);
        var left = squad.Transform.Find("Left")!.GameObject;
        var right = squad.Transform.Find("Right")!.GameObject;
        Assert.Equal(9f, left.GetComponent<Holder>()!.speed);
        Assert.Equal(4f, right.GetComponent<Holder>()!.speed);
        Assert.Equal("left eyes", left.Transform.Find("Eyes")!.GameObject.GetComponent<Probe>()!.label);
        Assert.Same(right, left.GetComponent<Holder>()!.target);
        // Both instances contain an object with the id "eyes", yet each one's references stay
        // within its own tree.
        Assert.Same(right.Transform.Find("Eyes"), right.GetComponent<Holder>()!.targetTransform);
        // The position given on the instance replaces the [1, 2, 3] stored in the Guard prefab.
        Assert.Equal(new Vec3(5, 0, 0), left.Transform.LocalPosition);
    }

    /// <summary>
    /// Each row pairs the text of a file with a fragment its error message must contain. Most rows
    /// have a single mistake, so the fragment shows how exactly the place is named: object, then
    /// component, then field.
    /// </summary>
    public static TheoryData<string, string> BrokenFiles => new()
    {
        { """{ "name": "A", "colour": 1 }""", "object 'A': unknown key 'colour'" },
        { """{ "name": "A", "components": [ { "type": "Nope" } ] }""", "object 'A': unknown component type 'Nope'" },
        { """{ "name": "A", "components": [ { "type": "Holder", "sped": 1 } ] }""", "object 'A', Holder: unknown field 'sped'" },
        { """{ "name": "A", "components": [ { "type": "Holder", "speed": "fast" } ] }""", "object 'A', Holder.speed: expected a number, found \"fast\"" },
        { """{ "name": "A", "components": [ { "type": "Holder", "mode": "Fly" } ] }""", "object 'A', Holder.mode: expected one of Walk, Run" },
        { """{ "name": "A", "components": [ { "type": "Holder", "target": { "ref": "ghost" } } ] }""", "object 'A', Holder.target: no object 'ghost' in this file" },
        { """{ "name": "A", "components": [ { "type": "Holder", "probe": { "ref": "A" } } ] }""", "object 'A', Holder.probe: 'A' has no Probe" },
        { """{ "name": "A", "components": [ { "type": "Holder", "speed": { "ref": "A" } } ] }""", "object 'A', Holder.speed: a Single cannot hold a reference" },
        { """{ "name": "A", "layer": "Moon" }""", "object 'A', layer: no layer named 'Moon'" },
        { """{ "name": "A", "position": [1, 2] }""", "object 'A', position: expected [x, y, z]" },
        { """{ "name": "A", "children": [ { "prefab": "Prefabs/Missing" } ] }""", "no prefab 'Prefabs/Missing'" },
        { """{ "name": "A", "components": [ { "type": "Holder", "settings": { "hp": 1 } } ] }""", "Holder.settings: unknown field 'hp' in Settings" },
        { """{ "name": "A", """, "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void Broken_content_is_an_error_naming_the_file_object_and_field(string text, string expected)
    {
        using var w = new TestWorld(("Prefabs/Bad.prefab", text));
        _ = w.Host;
        var e = Assert.Throws<ContentException>(() => Resources.Load<GameObject>("Prefabs/Bad"));
        // The error names the file being loaded, even in the row where the thing missing is
        // another prefab.
        Assert.Equal("Prefabs/Bad.prefab", e.File);
        Assert.Contains(expected, e.Message);
    }

    /// <summary>
    /// Loading goes on past a problem to find the rest. The three here are the unknown key x, the
    /// unknown component type Nope and the unknown field y on Holder.
    /// </summary>
    [Fact]
    public void All_problems_in_a_file_are_reported_together()
    {
        using var w = new TestWorld(("Prefabs/Bad.prefab", """{ "name": "A", "x": 1, "components": [ { "type": "Nope" }, { "type": "Holder", "y": 2 } ] }"""));
        _ = w.Host;
        var e = Assert.Throws<ContentException>(() => Resources.Load<GameObject>("Prefabs/Bad"));
        Assert.Equal(3, e.Problems.Count);
    }

    /// <summary>
    /// The second path starts inside the root but climbs two levels after going down one. The
    /// backslash form is refused even though Prefabs/Guard exists, so content paths must use
    /// forward slashes.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("Prefabs/../../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("Prefabs\\Guard")]
    public void Paths_that_leave_the_content_root_are_refused(string path)
    {
        using var w = new TestWorld(("Prefabs/Guard.prefab", Guard));
        _ = w.Host;
        var e = Assert.Throws<ContentException>(() => Resources.Load<GameObject>(path));
        Assert.Contains("content root", e.Message);
    }

    /// <summary>
    /// A missing file gives null, whereas a broken one throws, so callers can treat a resource as
    /// optional. Loading the same text asset twice gives the same instance.
    /// </summary>
    [Fact]
    public void Missing_resources_load_as_null_and_text_resources_load()
    {
        using var w = new TestWorld(("Data/Note.json", """{ "a": 1 }"""));
        _ = w.Host;
        Assert.Null(Resources.Load<GameObject>("Prefabs/None"));
        Assert.Equal("""{ "a": 1 }""", Resources.Load<TextAsset>("Data/Note")!.Text);
        Assert.Same(Resources.Load<TextAsset>("Data/Note"), Resources.Load<TextAsset>("Data/Note"));
    }

    /// <summary>
    /// Without a check for a prefab that is already being loaded, expanding Loop would need Loop
    /// again without end.
    /// </summary>
    [Fact]
    public void A_prefab_that_contains_itself_is_an_error_not_a_hang()
    {
        using var w = new TestWorld(("Prefabs/Loop.prefab", """{ "name": "Loop", "children": [ { "prefab": "Prefabs/Loop" } ] }"""));
        _ = w.Host;
        var e = Assert.Throws<ContentException>(() => Resources.Load<GameObject>("Prefabs/Loop"));
        Assert.Contains("instance of itself", e.Message);
    }
}
