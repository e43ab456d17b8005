/*
 * Turns the JSON of one controller file into an AnimatorController through a single call to Read.
 * Parameters are read first because speeds, blend trees and conditions look them up by name; then
 * come the states of each layer with their clips, and last the default states and transitions,
 * which need the states to exist. While clips are read, each distinct property they animate gets
 * an index and an offset in one pose layout shared by the layers. The methods share the problem
 * list and the current entry, and mostly record a fault and carry on, so one load reports many
 * faults; Read throws them together before it builds anything. The tables belong to one file, so a
 * new reader is made for each load.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Cordon.Platform.Content;
using Cordon.Platform.Content.Json;

namespace Cordon.Platform.Animation;

/// <summary>
/// Reads a ".controller" file:
/// <code>
/// { "parameters": { "WalkingSpeed": "float", "Weapon": { "type": "int", "default": 1 }, "Shoot": "trigger" },
///   "layers": [ { "name": "Body", "weight": 1, "mask": ["Hips/Spine"], "default": "Idle",
///     "states": { "Idle": { "clip": "Animation/Humanoid/Idle", "speed": 1, "tags": ["Still"], "loop": true,
///                           "tree": { "parameters": ["StrafeSpeed", "WalkingSpeed"], "children": [ { "clip": ..., "position": [0, 1] } ] },
///                           "transitions": [ { "to": "Walk", "when": ["WalkingSpeed > 0.1"], "exitTime": 0.9,
///                                              "duration": 0.2, "normalizedDuration": 0.25, "offset": 0 } ],
///                           "hooks": [ { "hook": "SomeStateBehaviour", "field": 1, "type": "Show" } ] } },
///     "anyState": [ { "to": "Shot", "when": ["Hit"], "canTransitionToSelf": false } ] } ] }
/// </code>
/// A state has a clip or a tree (a 1D tree names one "parameter" and gives each child a "threshold").
/// Conditions read "Name" (bool or trigger set), "!Name" (clear), or "Name &gt; 0.1", "&lt;", "==", "!=".
/// Every problem (a missing state, parameter, clip or hook type; a bad value) is collected and reported
/// together, naming the file, the layer, the state and the field.
/// </summary>
internal sealed class AnimatorControllerReader
{
    /// <summary>
    /// Groups are 1 the "!", 2 the name, 3 the operator and 4 the number: "Speed &gt; -0.5" gives
    /// "", "Speed", "&gt;" and "-0.5". Operator and number come together or not at all. Forms such
    /// as "&gt;= 1", "&gt; .5" and "&gt; 1e3" do not match.
    /// </summary>
    static readonly Regex conditionPattern = new(@"^\s*(!?)\s*([A-Za-z_][A-Za-z0-9_]*)\s*(?:(>|<|==|!=)\s*(-?[0-9]+(?:\.[0-9]+)?))?\s*$", RegexOptions.CultureInvariant);

    readonly ContentStore store;
    readonly StateBehaviourRegistry hooks;
    readonly ContentFile file;
    readonly string fileName;
    /// <summary>
    /// Null until Read replaces it with the document's own list, so faults noted there and faults
    /// found by this reader are thrown together.
    /// </summary>
    ContentProblems problems = null!;
    // The entry being read: problems that do not come with a value of their own carry its line.
    ContentNode at = null!;
    readonly Dictionary<string, AnimatorParameter> parameters = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by what a property is rather than by clip, so two clips that animate the same property
    /// share one place in the pose.
    /// </summary>
    readonly Dictionary<(string, PropertyKind, string?, string?), AnimationBinding> bindings = new();
    /// <summary>
    /// Kept in order of index, with offsets rising. AnimatorController relies on this when it takes
    /// the pose size from the last binding's offset and size.
    /// </summary>
    readonly List<AnimationBinding> bindingList = new();
    /// <summary>
    /// Compared by reference, so a clip object used by several states or tree children is mapped
    /// once and shares one motion.
    /// </summary>
    readonly Dictionary<AnimationClip, ClipMotion> clipMotions = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Runs on across layers, so a state's number is unique in the controller. The animator sizes
    /// its hook storage by the final count.
    /// </summary>
    int stateCount;
    /// <summary>
    /// The number of values laid out so far, which is also the offset the next new binding will
    /// get.
    /// </summary>
    int poseSize;

    public AnimatorControllerReader(ContentStore store, StateBehaviourRegistry hooks, ContentFile file)
    {
        this.store = store;
        this.hooks = hooks;
        this.file = file;
        fileName = store.RelativeName(file.FullPath);
    }

    public AnimatorController Read()
    {
        var doc = ContentDocument.Load(file, fileName, UnknownKeys.Refuse);
        problems = doc.Problems;
        var root = at = doc.Root;
        // Thrown at once instead of collected, since nothing below can be read from a root that is
        // not an object.
        if (root.Kind != JsonValueKind.Object) throw new ContentException(fileName, root.Located("a controller file must be a JSON object with 'parameters' and 'layers'"));
        root.CheckKeys("the controller", "parameters", "layers");
        // Must come before the layers: a parameter not yet in the table would be reported as
        // missing wherever a state or condition names it. A file without parameters is accepted.
        if (root.TryGet("parameters", out var ps)) ReadParameters(ps);

        var layers = new List<AnimatorLayer>();
        // Keeps each layer beside its JSON, because a skipped entry makes positions in the list
        // differ from positions in the file.
        var pending = new List<(AnimatorLayer layer, ContentNode json)>();
        if (!root.TryGet("layers", out var ls) || ls.Kind != JsonValueKind.Array || ls.Count == 0)
            Problem("'layers' must be a non-empty array of layers");
        else
        {
            // States first, so transitions may lead to states declared after them.
            foreach (var l in ls.Items)
            {
                // The index is the layer's position in the list, not in the file, so an entry that
                // is skipped uses up no number.
                var layer = ReadLayerStates(l, layers.Count);
                if (layer is null) continue;
                // Tested before the layer is added, or it would match itself. A duplicate is still
                // added, so that its own transitions are checked too.
                if (layers.Any(x => x.Name == layer.Name)) Problem($"layer '{layer.Name}': the name is used by another layer");
                layers.Add(layer);
                pending.Add((layer, l));
            }
            foreach (var (layer, json) in pending) ReadLayerLinks(layer, json);
        }
        // Stops here on any fault, so layers and states left half filled by the steps above never
        // reach a controller.
        problems.ThrowIfAny();
        var bound = bindingList.ToArray();
        // Has to wait until the clips of all layers are read, because any of them may add
        // bindings. Element i of each mask then speaks for binding i.
        foreach (var layer in layers) layer.BindingMask = bound.Select(b => layer.MaskIncludes(b.Property.Path)).ToArray();
        // A dictionary promises no order, so the parameters are sorted to make array position
        // equal to Index, which animators use to address their value arrays.
        return new AnimatorController(file.ResourcePath, parameters.Values.OrderBy(p => p.Index).ToArray(), layers.ToArray(), bound, stateCount);
    }

    void ReadParameters(ContentNode ps)
    {
        if (ps.Kind != JsonValueKind.Object) { Problem("'parameters' must be an object of name: type"); return; }
        foreach (var p in ps.Properties)
        {
            string where = $"parameter '{p.Name}'";
            at = p.Value;
            // The try covers one parameter, so a bad one is recorded and the next is still read.
            try
            {
                // In the short form the value itself names the type and the default stays 0; in
                // the object form the "type" member takes its place below.
                ContentNode typeElement = p.Value;
                float def = 0;
                if (p.Value.Kind == JsonValueKind.Object)
                {
                    p.Value.CheckKeys(where, "type", "default");
                    if (!p.Value.TryGet("type", out typeElement!)) throw new FormatException("needs a \"type\": float, int, bool or trigger");
                }
                // TryParse ignores case but also accepts digits, so IsDefined is needed to refuse
                // a number that stands for no type.
                if (typeElement.Kind != JsonValueKind.String || !Enum.TryParse<AnimatorParameterType>(typeElement.StringOrNull, true, out var type) || !Enum.IsDefined(type))
                    throw typeElement.Expected("float, int, bool or trigger");
                // Flags are written as true or false but kept as 1 or 0, since defaults share one
                // float field; the animator copies them into its int array.
                if (p.Value.Kind == JsonValueKind.Object && p.Value.TryGet("default", out var d))
                    def = type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger ? (d.Bool() ? 1 : 0) : d.Float();
                // The animator casts this default to int, which would silently turn 1.5 into 1.
                if (type == AnimatorParameterType.Int && def != MathF.Floor(def)) throw new FormatException("an int parameter's default must be a whole number");
                if (parameters.ContainsKey(p.Name)) throw new FormatException("declared twice");
                // The count before insertion is the index, giving 0, 1, 2 and so on. Refused
                // parameters throw before this line, so the numbering has no gaps.
                parameters[p.Name] = new AnimatorParameter(p.Name, type, def, parameters.Count);
            }
            catch (FormatException e) { problems.Add($"{where}: {e.Message}", e, p.Value); }
        }
    }

    /// <summary>
    /// First pass over a layer: everything except its default state and transitions. Returns null
    /// only if the entry is not an object; otherwise a layer with faults is still returned, so the
    /// second pass can check its links.
    /// </summary>
    AnimatorLayer? ReadLayerStates(ContentNode l, int index)
    {
        string where = $"layer {index}";
        at = l;
        if (l.Kind != JsonValueKind.Object) { Problem($"{where}: a layer must be an object with 'name' and 'states'"); return null; }
        l.CheckKeys(where, "name", "weight", "mask", "default", "states", "anyState");
        // A missing name, or one that is not a string, becomes "Layer 2" for index 2.
        string name = l.TryGet("name", out var n) && n.Kind == JsonValueKind.String ? n.StringOrNull! : $"Layer {index}";
        where = $"layer '{name}'";
        var layer = new AnimatorLayer(name, index);
        Field(where, "weight", l, e =>
        {
            float w = e.Float();
            if (w is < 0 or > 1) throw new FormatException("a layer's weight lies between 0 and 1");
            layer.DefaultWeight = w;
        });
        // Slashes at either end are dropped to leave a path relative to the animator's object:
        // "/Hips/Spine/" becomes "Hips/Spine".
        Field(where, "mask", l, e => layer.Mask = e.Strings().Select(s => s.Trim('/')).ToArray());
        if (!l.TryGet("states", out var states) || states.Kind != JsonValueKind.Object || !states.Properties.Any())
        {
            Problem($"{where}: 'states' must be an object of state name: state");
            return layer;
        }
        foreach (var s in states.Properties)
        {
            // The first declaration wins; the second is reported and not read, so it takes no
            // state number.
            if (layer.FindState(s.Name) is not null) { Problem($"{where}: the state '{s.Name}' is declared twice"); continue; }
            layer.states.Add(ReadState(s.Name, s.Value, layer));
        }
        return layer;
    }

    /// <summary>
    /// Returns a state even when its entry is faulty, so transitions leading to it still resolve
    /// and do not add misleading "no state" problems.
    /// </summary>
    AnimatorState ReadState(string name, ContentNode s, AnimatorLayer layer)
    {
        string where = $"layer '{layer.Name}', state '{name}'";
        at = s;
        // The number counts through all layers: if the first layer has three states, 0 to 2, the
        // second layer's first state gets 3.
        var state = new AnimatorState(name, layer.Index, stateCount++);
        if (s.Kind != JsonValueKind.Object) { Problem($"{where}: a state must be an object"); return state; }
        s.CheckKeys(where, "clip", "tree", "speed", "speedParameter", "tags", "loop", "transitions", "hooks");
        // When both are given neither is read. A state with neither is accepted and has no motion.
        if (s.TryGet("clip", out var clip) && s.TryGet("tree", out _)) Problem($"{where}: a state plays a clip or a tree, not both");
        else if (s.TryGet("clip", out clip)) state.Motion = ReadClip(clip, where + ".clip");
        else if (s.TryGet("tree", out var tree)) state.Motion = ReadTree(tree, where + ".tree");
        Field(where, "speed", s, e => state.Speed = e.Float());
        // Parameter is called without a place here, so it throws on a bad name and Field turns
        // that into a problem with the field's name.
        Field(where, "speedParameter", s, e => state.SpeedParameter = Parameter(e.String(), AnimatorParameterType.Float));
        Field(where, "tags", s, e => state.Tags = e.Strings());
        // The clips decide looping unless the file says otherwise, so this must come before "loop"
        // is read, which overrides it.
        state.Loop = state.Motion?.AnyLoops ?? false;
        Field(where, "loop", s, e => state.Loop = e.Bool());
        if (s.TryGet("hooks", out var hs)) state.behaviours = HookReader.Read(store, hooks, hs, where, problems);
        return state;
    }

    /// <summary>
    /// Second pass, run once every layer has its states. Names are looked up within this layer, so
    /// a transition cannot lead to another layer.
    /// </summary>
    void ReadLayerLinks(AnimatorLayer layer, ContentNode l)
    {
        string where = $"layer '{layer.Name}'";
        at = l;
        // Without "default" the layer starts in the first state declared, or has no default if it
        // has no states. A wrong name is reported rather than replaced by the first state.
        if (l.TryGet("default", out var d))
        {
            at = d;
            if (d.Kind != JsonValueKind.String) Problem($"{where}.default: expected a state name");
            else
            {
                layer.DefaultState = layer.FindState(d.StringOrNull!);
                if (layer.DefaultState is null) Problem($"{where}.default: no state '{d.StringOrNull}' on this layer");
            }
        }
        else layer.DefaultState = layer.states.FirstOrDefault();
        if (l.TryGet("anyState", out var any)) layer.anyState.AddRange(ReadTransitions(any, layer, $"{where}, anyState", fromAny: true));
        // Entries of the wrong kind were reported in the first pass, so they are passed over here
        // without a second problem.
        if (l.TryGet("states", out var states) && states.Kind == JsonValueKind.Object)
            foreach (var s in states.Properties)
                if (s.Value.Kind == JsonValueKind.Object && s.Value.TryGet("transitions", out var ts) && layer.FindState(s.Name) is { } state)
                    state.transitions.AddRange(ReadTransitions(ts, layer, $"{where}, state '{s.Name}'", fromAny: false));
    }

    /// <summary>
    /// Reads one list of transitions and keeps their order in the file. An entry without a usable
    /// destination is reported and dropped; the others are still read.
    /// </summary>
    List<AnimatorTransition> ReadTransitions(ContentNode ts, AnimatorLayer layer, string where, bool fromAny)
    {
        var list = new List<AnimatorTransition>();
        if (ts.Kind != JsonValueKind.Array) { Problem($"{where}: transitions must be an array"); return list; }
        int i = 0;
        foreach (var t in ts.Items)
        {
            // The position, counted from 0, names the transition until its destination is known;
            // after that messages use the destination's name.
            string tw = $"{where}, transition {i++}";
            at = t;
            if (t.Kind != JsonValueKind.Object) { Problem($"{tw}: a transition must be an object with \"to\""); continue; }
            t.CheckKeys(tw, "to", "when", "exitTime", "duration", "normalizedDuration", "offset", "canTransitionToSelf");
            if (!t.TryGet("to", out var to) || to.Kind != JsonValueKind.String) { Problem($"{tw}: needs \"to\", the state it leads to"); continue; }
            var dest = layer.FindState(to.StringOrNull!);
            if (dest is null) { Problem($"{tw}: no state '{to.StringOrNull}' on layer '{layer.Name}'"); continue; }
            tw = $"{where}, transition to '{dest.Name}'";
            var conditions = new List<TransitionCondition>();
            // Null means the field was not given, which 0 could not express: an exit time of 0 is
            // a real setting, and a duration of 0 must not fall back to the default.
            float? exitTime = null, offset = null, duration = null, normalized = null;
            bool toSelf = false;
            Field(tw, "when", t, e => { foreach (var c in e.Strings()) if (Condition(c, tw) is { } cond) conditions.Add(cond); });
            Field(tw, "exitTime", t, e => exitTime = NonNegative(e));
            Field(tw, "duration", t, e => duration = NonNegative(e));
            Field(tw, "normalizedDuration", t, e => normalized = NonNegative(e));
            Field(tw, "offset", t, e => offset = NonNegative(e));
            Field(tw, "canTransitionToSelf", t, e => toSelf = e.Bool());
            if (duration is not null && normalized is not null) Problem($"{tw}: give \"duration\" (seconds) or \"normalizedDuration\", not both");
            // Conditions that could not be read leave the list empty too, but those are already
            // reported, so the presence of "when" is checked as well.
            if (exitTime is null && conditions.Count == 0 && !t.TryGet("when", out _))
                Problem($"{tw}: needs conditions (\"when\") or an \"exitTime\", or it would fire on every update");
            if (!fromAny && toSelf) Problem($"{tw}: canTransitionToSelf applies to anyState transitions only");
            // FixedDuration tells the unit of Duration: "normalizedDuration": 0.25 gives 0.25 and
            // false, "duration": 0.2 gives 0.2 and true, and neither gives 0.1 seconds and true.
            list.Add(new AnimatorTransition
            {
                Destination = dest,
                Conditions = conditions,
                ExitTime = exitTime,
                Duration = normalized ?? duration ?? 0.1f,
                FixedDuration = normalized is null,
                Offset = offset ?? 0,
                CanTransitionToSelf = toSelf,
            });
        }
        return list;
    }

    /// <summary>
    /// Parses one condition and checks it against the declared type of its parameter. Null means
    /// the fault is already reported, so the caller just leaves the condition out.
    /// </summary>
    TransitionCondition? Condition(string text, string where)
    {
        var m = conditionPattern.Match(text);
        if (!m.Success) { Problem($"{where}: cannot read the condition '{text}' (write \"Name\", \"!Name\" or \"Name > 0.5\")"); return null; }
        bool not = m.Groups[1].Value == "!";
        string name = m.Groups[2].Value;
        if (!parameters.TryGetValue(name, out var p)) { Problem($"{where}: the condition '{text}' names no parameter '{name}'"); return null; }
        bool flag = p.Type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger;
        // No operator means a flag test, "Name" or "!Name", which suits bools and triggers; floats
        // and ints have to be compared with a number.
        if (!m.Groups[3].Success)
        {
            if (!flag) { Problem($"{where}: '{name}' is a {Kind(p)}; compare it (\"{name} > 0.5\") instead of testing it as a flag"); return null; }
            return new TransitionCondition(p, not ? ConditionOp.IsFalse : ConditionOp.IsTrue, 0);
        }
        // An operator was given from here on, so this refuses both a compared flag, "Shoot > 1",
        // and a negated comparison, "!Speed > 1".
        if (flag || not) { Problem($"{where}: '{name}' is a {Kind(p)}; write \"{name}\" or \"!{name}\""); return null; }
        // The pattern limits the form of the number but not its length, so a long run of digits
        // can still fail here.
        if (!ContentNumber.TryFloat(m.Groups[4].Value, out float k)) { Problem($"{where}: the number in '{text}' is out of range"); return null; }
        if (p.Type == AnimatorParameterType.Int && k != MathF.Floor(k)) { Problem($"{where}: '{name}' is an int; compare it with a whole number"); return null; }
        // The pattern lets through four operators, so the last case can only be "!=".
        var op = m.Groups[3].Value switch { ">" => ConditionOp.Greater, "<" => ConditionOp.Less, "==" => ConditionOp.Equals, _ => ConditionOp.NotEqual };
        return new TransitionCondition(p, op, k);
    }

    static string Kind(AnimatorParameter p) => p.Type.ToString().ToLowerInvariant();

    /// <summary>
    /// Loads the clip through the content store. A broken clip becomes a problem of this controller
    /// instead of ending the read, so faults in later states are found in the same run.
    /// </summary>
    Motion? ReadClip(ContentNode e, string where)
    {
        at = e;
        if (e.Kind != JsonValueKind.String) { Problem($"{where}: expected a clip's resource path"); return null; }
        string path = e.StringOrNull!;
        AnimationClip? clip;
        try { clip = store.Load<AnimationClip>(path); }
        catch (ContentException ex) { Problem($"{where}: the clip '{path}' is broken: {ex.Message}"); return null; }
        if (clip is null) { Problem($"{where}: no clip '{path}' (looked for {path}.clip)"); return null; }
        return MotionOf(clip, where);
    }

    /// <summary>
    /// Maps each curve of a clip to a binding, adding bindings for properties not seen before. Say
    /// the first clip animates A (3 numbers) and B (4): they get indexes 0 and 1 at offsets 0 and
    /// 3, and the pose size is 7. A second clip with B and C (1 number) maps to [1, 2]; C starts at
    /// 7 and the size becomes 8.
    /// </summary>
    ClipMotion? MotionOf(AnimationClip clip, string where)
    {
        if (clipMotions.TryGetValue(clip, out var known)) return known;
        var map = new int[clip.Curves.Count];
        for (int i = 0; i < map.Length; i++)
        {
            var p = clip.Curves[i].Property;
            if (bindings.TryGetValue(p.Key, out var b))
            {
                // Clips sharing a binding write to the same stretch of the pose, so their sizes
                // must agree. Bindings already added for earlier curves stay, as the problem stops
                // the controller from being built.
                if (b.Size != p.Size)
                {
                    Problem($"{where}: the clip '{clip.Path}' animates {p} with {p.Size} number(s) per key, another clip with {b.Size}");
                    return null;
                }
            }
            else
            {
                // Uses the size and count as they stand before this property is added, so both may
                // grow only after this line.
                b = new AnimationBinding(p, poseSize, bindingList.Count);
                poseSize += p.Size;
                bindings[p.Key] = b;
                bindingList.Add(b);
            }
            map[i] = b.Index;
        }
        var motion = new ClipMotion(clip, map);
        clipMotions[clip] = motion;
        return motion;
    }

    /// <summary>
    /// Reads a blend tree and, by calling itself, any trees among its children. Children that fail
    /// are left out so their siblings are still checked; if none remain there is no tree.
    /// </summary>
    Motion? ReadTree(ContentNode e, string where)
    {
        at = e;
        if (e.Kind != JsonValueKind.Object) { Problem($"{where}: a tree must be an object with a parameter and children"); return null; }
        e.CheckKeys(where, "parameter", "parameters", "children");
        bool one = e.TryGet("parameter", out var p1), two = e.TryGet("parameters", out var p2);
        // Equal means both keys were given or neither, and either way the kind of tree is
        // undecided.
        if (one == two) { Problem($"{where}: give \"parameter\" (a 1D tree) or \"parameters\": [x, y] (a 2D tree)"); return null; }
        if (!e.TryGet("children", out var cs) || cs.Kind != JsonValueKind.Array || cs.Count == 0)
        { Problem($"{where}: needs \"children\", a non-empty array"); return null; }
        var motions = new List<Motion>();
        var thresholds = new List<float>();
        var positions = new List<Vec2>();
        int i = 0;
        foreach (var c in cs.Items)
        {
            string cw = $"{where}, child {i++}";
            at = c;
            if (c.Kind != JsonValueKind.Object) { Problem($"{cw}: a child must be an object with a clip or a tree"); continue; }
            // The kind of tree decides which key is known, so a "position" in a 1D tree counts as
            // an unknown key.
            c.CheckKeys(cw, "clip", "tree", one ? "threshold" : "position");
            Motion? m = c.TryGet("clip", out var clip) ? ReadClip(clip, cw + ".clip")
                : c.TryGet("tree", out var sub) ? ReadTree(sub, cw + ".tree")
                : null;
            if (m is null)
            {
                // Only a child with neither key is reported here; one whose clip or tree could not
                // be read is simply dropped.
                if (!c.TryGet("clip", out _) && !c.TryGet("tree", out _)) Problem($"{cw}: needs a \"clip\" or a \"tree\"");
                continue;
            }
            try
            {
                if (one) thresholds.Add(c.TryGet("threshold", out var t) ? t.Float() : throw new FormatException("needs a \"threshold\""));
                else
                {
                    var f = c.TryGet("position", out var pos) ? pos.Floats(2) : throw new FormatException("needs a \"position\": [x, y]");
                    positions.Add(new Vec2(f[0], f[1]));
                }
                // Added last, after the threshold or position was read without throwing, so entry
                // k of both lists belongs to the same child.
                motions.Add(m);
            }
            catch (FormatException ex) { problems.Add($"{cw}: {ex.Message}", ex, c); }
        }
        if (motions.Count == 0) return null;
        if (one)
        {
            var px = p1!.Kind == JsonValueKind.String ? Parameter(p1.StringOrNull!, AnimatorParameterType.Float, where) : null;
            if (px is null) return null;
            // Sorts positions rather than values, so motions and thresholds can be reordered
            // alike: thresholds 1, 0, 0.5 give the order 1, 2, 0. Children with equal thresholds
            // keep their order in the file.
            var order = Enumerable.Range(0, motions.Count).OrderBy(k => thresholds[k]).ToArray();
            return new BlendTree1D(px, order.Select(k => motions[k]).ToArray(), order.Select(k => thresholds[k]).ToArray());
        }
        string[] names;
        try { names = p2!.Strings(); }
        catch (FormatException ex) { problems.Add($"{where}.parameters: {ex.Message}", ex, p2); return null; }
        if (names.Length != 2) { Problem($"{where}.parameters: a 2D tree names two parameters, [x, y]"); return null; }
        // Both names are looked up before either result is tested, so two wrong names are reported
        // together.
        var x = Parameter(names[0], AnimatorParameterType.Float, where);
        var y = Parameter(names[1], AnimatorParameterType.Float, where);
        if (x is null || y is null) return null;
        // Each pair is compared once, so three children at one spot give three problems: 0 and 1,
        // 0 and 2, 1 and 2.
        for (int a = 0; a < positions.Count; a++)
            for (int b = a + 1; b < positions.Count; b++)
                if (positions[a] == positions[b]) Problem($"{where}: children {a} and {b} sit at the same position");
        return new BlendTree2D(x, y, motions.ToArray(), positions.ToArray());
    }

    /// <summary>
    /// Finds a parameter of exactly the wanted type; an int is not accepted where a float is
    /// needed. With a place given, a failure is reported and null returned; without one it throws a
    /// FormatException, which is meant for calls inside Field.
    /// </summary>
    AnimatorParameter? Parameter(string name, AnimatorParameterType type, string? where = null)
    {
        if (!parameters.TryGetValue(name, out var p))
        {
            if (where is not null) Problem($"{where}: no parameter '{name}'");
            else throw new FormatException($"no parameter '{name}'");
            return null;
        }
        if (p.Type != type)
        {
            string msg = $"'{name}' is a {Kind(p)} parameter; a {type.ToString().ToLowerInvariant()} is needed here";
            if (where is not null) Problem($"{where}: {msg}");
            else throw new FormatException(msg);
            return null;
        }
        return p;
    }

    /// <summary>
    /// Zero is allowed. The error is thrown for Field to catch, so call this inside one.
    /// </summary>
    static float NonNegative(ContentNode e)
    {
        float f = e.Float();
        return f >= 0 ? f : throw e.Error("cannot be negative");
    }

    /// <summary>
    /// Runs the reader on an optional field. If the key is absent nothing happens and the target
    /// keeps its default; a FormatException becomes a problem that carries the field's name and
    /// node, and reading goes on with the next field.
    /// </summary>
    void Field(string where, string key, ContentNode obj, Action<ContentNode> read)
    {
        if (!obj.TryGet(key, out var e)) return;
        try { read(e); }
        catch (FormatException ex) { problems.Add($"{where}.{key}: {ex.Message}", ex, e); }
    }

    /// <summary>
    /// Places the problem at the entry last stored in `at`, so a method that moves to a new entry
    /// must set it before reporting.
    /// </summary>
    void Problem(string text) => problems.Add(at, text);
}
