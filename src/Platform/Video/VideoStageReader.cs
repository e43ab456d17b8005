/*
 * Turns a video's stage node into a VideoStage, with Read as the way in. Scenery and the video's
 * own objects are built first, because StageNames is made from them and the attachments, camera
 * keys and tracks read afterwards look their names up in it. Mistakes go into the shared
 * ContentProblems with the path of the faulty entry, and reading mostly carries on with a fallback
 * value, so one pass can report many of them. A stage that comes back is therefore not proof that
 * the node was sound: the problems list has to be looked at too.
 */
using Cordon.Platform.Animation;
using Cordon.Platform.Content;
using Cordon.Platform.Content.Json;
using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;
using Cordon.Platform.Rendering;

namespace Cordon.Platform.Video;

/// <summary>
/// Reads a video's "stage":
/// { "scenery": "Scenes/Levels/Name",
///   "objects": [ objects written as in a scene file ],
///   "attach":  [ { "prefab": "Weapons/AK47", "to": "Gunman", "at": "WeaponPoint", "position": [x, y, z], "rotation": [x, y, z] } ],
///   "camera":  [ { "at": s, "position": [x, y, z], "lookAt": [x, y, z] or "Object", "offset": [x, y, z], "fov": degrees, "ease": "smooth", "cut": false } ],
///   "tracks":  [ { "object": "Path/In/Stage", "smooth": false, "spin": [x, y, z],
///                  "path":  [ { "at": s, "position": [x, y, z], "yaw": degrees or "rotation": [x, y, z], "ease": "linear" } ],
///                  "beats": [ { "at": s, "active": true, "state": "Name", "layer": "Name", "fade": s,
///                               "floats": { "Name": 1 }, "bools": { ... }, "ints": { ... }, "weights": { "Layer": 1 } } ] } ] }.
/// From the scenery scene only the objects that carry nothing but meshes, renderers, lights, the
/// environment, animators and physics shapes are taken (with what is beneath them); an object with any
/// other component (a stage of play, an enemy, the player, a camera) is left out whole. The video's own
/// objects keep their meshes, renderers, lights, environment and animators and lose everything else.
/// Camera keys and path points are in time order; a camera key's look and field of view carry on from
/// the key before when left out. Every name a track, an attachment or a key uses must be on the stage,
/// and every state, parameter and layer a beat sets must be in the object's animator.
/// </summary>
internal static class VideoStageReader
{
    /// <summary>
    /// Used by a first camera key without a fov and by a key whose fov is refused; other keys take
    /// the value of the key before them.
    /// </summary>
    const float DefaultFieldOfView = 50;

    /// <summary>
    /// Null comes back only when the node is not an object or there is no store; every other
    /// mistake is reported and still yields a stage. A length of zero or less switches off the
    /// check that keys lie inside the clip, while the checks on order and on negative times stay.
    /// </summary>
    internal static VideoStage? Read(ContentNode node, string fileName, double length, ContentStore? store, ContentProblems problems)
    {
        if (!node.IsObject) { problems.Add(node, "stage: must be an object"); return null; }
        node.CheckKeys("stage", "scenery", "objects", "attach", "camera", "tracks");
        // Scenery, the parser for objects and the attached prefabs are all read through the store,
        // so nothing useful can be checked without it.
        if (store is null) { problems.Add(node, "stage: a staged video is read through the content store"); return null; }

        string sceneryPath = "";
        var scenery = new List<GameObject>();
        if (node.TryGet("scenery", out var sceneryNode))
        {
            if (!sceneryNode.IsString) problems.Add(sceneryNode, "stage.scenery: expected the path of a scene");
            else
            {
                sceneryPath = sceneryNode.String();
                // The first predicate decides whether an object is kept and the second which of
                // its components are copied. A root that comes back null was refused as scenery
                // and is dropped here without a problem, since a level is expected to hold such
                // objects.
                foreach (var root in ReadScenery(sceneryNode, store, problems))
                    if (TemplateCopier.CopyTemplateFiltered(root, IsScenery, IsShown) is { } kept) scenery.Add(kept);
            }
        }
        // Unlike scenery, the video's own objects are never refused: their predicate accepts
        // everything and only the component filter does any work. The null-forgiving mark on the
        // copy relies on that.
        var objects = new List<GameObject>();
        if (node.TryGet("objects", out var objectsNode))
        {
            if (!objectsNode.IsArray) problems.Add(objectsNode, "stage.objects: must be an array of objects");
            else
                foreach (var root in new PrefabParser(store, fileName).ParseObjects(objectsNode, problems))
                    objects.Add(TemplateCopier.CopyTemplateFiltered(root, _ => true, IsShown)!);
        }

        // The video's own objects first: a name they share with the scenery means them.
        var stage = new StageNames(objects.Concat(scenery).ToList());
        // The name table holds only objects and scenery, so neither an attachment, a camera key
        // nor a track can name something that an attachment brings in. Attachment returns null for
        // an entry it can't use, and those are filtered out when the stage is built.
        var attachments = VideoClipReader.Entries(node, "attach", problems, where: "stage.attach", read: (e, where) => Attachment(e, where, store, stage, problems));
        // The entries are collected raw, because a camera key inherits from the key before it;
        // CameraKeys then walks them in order with that key at hand.
        var camera = VideoClipReader.Entries(node, "camera", problems, where: "stage.camera", read: (e, where) => e);
        var keys = CameraKeys(camera, length, stage, problems);
        // An absent camera and an empty array get different messages, and the second points at the
        // array itself rather than at the whole stage.
        if (!node.Has("camera")) problems.Add(node, "stage.camera: missing (at least one key)");
        else if (node["camera"]!.IsArray && keys.Count == 0) problems.Add(node["camera"]!, "stage.camera: needs at least one key");
        var tracks = VideoClipReader.Entries(node, "tracks", problems, where: "stage.tracks", read: (e, where) => Track(e, where, length, stage, problems));

        return new VideoStage
        {
            Scenery = sceneryPath,
            SceneryTemplates = scenery,
            ObjectTemplates = objects,
            Attachments = attachments.Where(a => a is not null).ToList()!,
            Camera = keys,
            Tracks = tracks,
        };
    }

    /// <summary>What a stage shows of any object: what draws it and what animates it.</summary>
    internal static bool IsShown(Component c) => c is MeshFilter or Renderer or Light or RenderEnvironment or Animator;

    /// <summary>A level's object that is scenery: it carries only what is shown and physics shapes (which the stage leaves off).</summary>
    internal static bool IsScenery(GameObject o)
    {
        // Only the object's own component list is looked at here, not its children. An empty list
        // passes, so a bare object that merely groups others counts as scenery.
        foreach (var c in o.Components)
            if (!IsShown(c) && c is not (Collider or Rigidbody or Joint)) return false;
        return true;
    }

    /// <summary>
    /// A missing or broken scene is reported and gives an empty list, so the rest of the stage is
    /// still checked. Names that only the scenery could supply will then be reported as unknown as
    /// well. Only ContentException is turned into a problem; other exceptions reach the caller.
    /// </summary>
    static List<GameObject> ReadScenery(ContentNode at, ContentStore store, ContentProblems problems)
    {
        string path = at.String();
        try
        {
            var file = store.Find(path, new[] { ".scene" });
            if (file is null) { problems.Add(at, $"stage.scenery: no scene '{path}' (looked for {path}.scene)"); return new(); }
            return new PrefabParser(store, file).ParseScene();
        }
        catch (ContentException e) { problems.Add(at, $"stage.scenery: the scene '{path}' is broken: {e.Message}"); return new(); }
    }

    /// <summary>The stage's objects by path: the first part names a top object, the rest a child beneath it.</summary>
    sealed class StageNames(List<GameObject> roots)
    {
        /// <summary>
        /// Splits at the first slash: "Truck/Cab/Door" looks for a root named "Truck" and then for
        /// "Cab/Door" beneath it. Root names must match exactly, case included. Null means that
        /// nothing was found, and reporting it is left to the caller.
        /// </summary>
        public GameObject? Find(string path)
        {
            int slash = path.IndexOf('/');
            string head = slash < 0 ? path : path[..slash];
            foreach (var r in roots)
            {
                if (r.Name != head) continue;
                if (slash < 0) return r;
                // A root of the right name without such a child doesn't end the search. If the
                // video and the scenery both have a "Truck" and only the scenery's has a "Door",
                // "Truck/Door" finds the scenery's, while plain "Truck" still means the video's.
                if (r.Transform.Find(path[(slash + 1)..]) is { } t) return t.GameObject;
            }
            return null;
        }
    }

    /// <summary>
    /// Reads a name and looks it up on the stage. Null means either no usable text or no such
    /// object; only the second case adds a problem here, so callers need just skip what depends on
    /// the object.
    /// </summary>
    static GameObject? Named(ContentNode e, string key, string where, StageNames stage, ContentProblems problems)
    {
        string name = VideoClipReader.Text(e, key, where, problems, required: true);
        if (name.Length == 0) return null;
        var found = stage.Find(name);
        if (found is null) problems.Add(e[key]!, $"{where}.{key}: no object '{name}' on the stage");
        return found;
    }

    /// <summary>
    /// Every field is read before the entry is given up, so a bad prefab does not hide a bad owner
    /// or a bad vector. Without both a template and an owner the result is null.
    /// </summary>
    static StageAttachment? Attachment(ContentNode e, string where, ContentStore store, StageNames stage, ContentProblems problems)
    {
        e.CheckKeys(where, "prefab", "to", "at", "position", "rotation");
        string prefab = VideoClipReader.Text(e, "prefab", where, problems, required: true);
        GameObject? template = null;
        if (prefab.Length > 0)
        {
            try
            {
                template = store.Load<GameObject>(prefab);
                if (template is null) problems.Add(e["prefab"]!, $"{where}.prefab: no prefab '{prefab}' (looked for {prefab}.prefab)");
            }
            catch (ContentException ex) { problems.Add(e["prefab"]!, $"{where}.prefab: the prefab '{prefab}' is broken: {ex.Message}"); }
        }
        var owner = Named(e, "to", where, stage, problems);
        string at = e.Has("at") ? VideoClipReader.Text(e, "at", where, problems, required: false) : "";
        // An empty "at" skips this check. Otherwise the name may be that of the owner itself or of
        // something FindDeep gets beneath it, so a weapon can hang from a hand bone without its
        // full path being spelled out.
        if (owner is not null && at.Length > 0 && owner.Name != at && owner.Transform.FindDeep(at) is null)
            problems.Add(e["at"]!, $"{where}.at: '{owner.Name}' has no child '{at}'");
        // An absent vector and a refused one both end as zero; only the refused one has been
        // reported, by Vector.
        var position = Vector(e, "position", where, problems) ?? Vec3.Zero;
        var rotation = Vector(e, "rotation", where, problems) ?? Vec3.Zero;
        if (template is null || owner is null) return null;
        return new StageAttachment(prefab, e["to"]!.String(), at, position, rotation)
        {
            Template = TemplateCopier.CopyTemplateFiltered(template, _ => true, IsShown)!,
        };
    }

    /// <summary>
    /// Each key starts from the one before. Say key 0 looks at "Gunman" with offset [0, 1, 0]: a
    /// key 1 with only a time and a position keeps both, and a key 2 that adds just the offset [0,
    /// 2, 0] still looks at "Gunman", now with the new offset.
    /// </summary>
    static List<StageCameraKey> CameraKeys(List<ContentNode> entries, double length, StageNames stage, ContentProblems problems)
    {
        var keys = new List<StageCameraKey>();
        StageCameraKey? last = null;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            string where = $"stage.camera[{i}]";
            e.CheckKeys(where, "at", "position", "lookAt", "offset", "fov", "ease", "cut");
            double at = Time(e, where, length, last?.At, problems);
            var position = Vector(e, "position", where, problems);
            // Vector gives null for an absent key and for a malformed one but reports only the
            // latter, so the Has test keeps a malformed position from being called missing too.
            if (position is null && !e.Has("position")) problems.Add(e, $"{where}.position: missing");

            // The vector has two meanings: with an empty lookObject it is the point looked at,
            // otherwise it is the offset from that object. The two variables must therefore be
            // changed together.
            Vec3 look = last?.LookAt ?? MathX.Forward;
            string lookObject = last?.LookAtObject ?? "";
            if (e.TryGet("lookAt", out var lookNode))
            {
                if (lookNode.IsString)
                {
                    // An unknown name is reported once, here, yet kept in the key. Later keys that
                    // inherit it are not looked up again and so do not repeat the message.
                    lookObject = lookNode.String();
                    if (stage.Find(lookObject) is null) problems.Add(lookNode, $"{where}.lookAt: no object '{lookObject}' on the stage");
                    // Naming an object starts its offset afresh at zero instead of inheriting,
                    // since the previous value may have been a point in space or belonged to
                    // another object.
                    look = Vector(e, "offset", where, problems) ?? Vec3.Zero;
                }
                else
                {
                    // Giving a point ends any following of an object carried over from the key
                    // before.
                    lookObject = "";
                    look = Vector(e, "lookAt", where, problems) ?? look;
                    if (e.Has("offset")) problems.Add(e["offset"]!, $"{where}.offset: only goes with a lookAt that names an object");
                }
            }
            else if (last is null) problems.Add(e, $"{where}.lookAt: missing (the first key says where the camera looks)");
            else if (e.Has("offset")) look = Vector(e, "offset", where, problems) ?? look;

            float fov = last?.FieldOfView ?? DefaultFieldOfView;
            if (e.TryGet("fov", out var fovNode))
            {
                // Both ends are allowed, so 5 and 120 pass. TryFloat writes into fov even when it
                // fails, hence the reset; it goes to the default and not to the previous key's
                // value, and the keys after this one inherit that default.
                if (!fovNode.TryFloat(out fov) || fov is < 5 or > 120) { problems.Add(fovNode, $"{where}.fov: expected a field of view from 5 to 120 degrees"); fov = DefaultFieldOfView; }
            }
            // Unlike the look and the field of view, ease and cut do not carry on: each key starts
            // again from Smooth and no cut.
            var ease = Ease(e, where, VideoEase.Smooth, problems);
            bool cut = false;
            if (e.TryGet("cut", out var cutNode))
            {
                if (cutNode.IsBool) cut = cutNode.Bool();
                else problems.Add(cutNode, $"{where}.cut: expected true or false");
            }
            // A key with mistakes is still added and becomes the one to inherit from, so the keys
            // after it are checked against its time and a camera with entries is not also reported
            // as empty.
            var key = new StageCameraKey(at, position ?? Vec3.Zero, look, lookObject, fov, ease, cut);
            keys.Add(key);
            last = key;
        }
        return keys;
    }

    /// <summary>
    /// An unknown object doesn't stop the reading: path and beats are still checked for form and
    /// time, only the animator check is skipped, and the track ends up with an empty object name.
    /// </summary>
    static StageTrack Track(ContentNode e, string where, double length, StageNames stage, ContentProblems problems)
    {
        e.CheckKeys(where, "object", "smooth", "spin", "path", "beats");
        var target = Named(e, "object", where, stage, problems);
        bool smooth = false;
        if (e.TryGet("smooth", out var s))
        {
            if (s.IsBool) smooth = s.Bool();
            else problems.Add(s, $"{where}.smooth: expected true or false");
        }
        var spin = Vector(e, "spin", where, problems) ?? Vec3.Zero;

        var path = new List<StagePathKey>();
        double? before = null;
        foreach (var (p, pWhere) in Items(e, "path", where, problems))
        {
            p.CheckKeys(pWhere, "at", "position", "yaw", "rotation", "ease");
            double at = Time(p, pWhere, length, before, problems);
            // The time is remembered even if it was just reported, so the next point is compared
            // with its direct neighbour.
            before = at;
            var position = Vector(p, "position", pWhere, problems);
            if (position is null && !p.Has("position")) problems.Add(p, $"{pWhere}.position: missing");
            // Null says that this point gives no rotation, which is not the same as a rotation of
            // zero. A yaw or rotation that can't be read leaves it null too.
            Quat? rotation = null;
            // Yaw is shorthand for a turn about the vertical axis alone: 90 becomes the Euler
            // angles (0, 90, 0). When both are given yaw wins, and the rotation is reported
            // without being read.
            if (p.TryGet("yaw", out var yaw))
            {
                if (yaw.TryFloat(out float degrees)) rotation = MathX.Euler(0, degrees, 0);
                else problems.Add(yaw, $"{pWhere}.yaw: expected a number of degrees");
                if (p.Has("rotation")) problems.Add(p["rotation"]!, $"{pWhere}: give either yaw or rotation, not both");
            }
            else if (Vector(p, "rotation", pWhere, problems) is Vec3 euler) rotation = MathX.Euler(euler);
            path.Add(new StagePathKey(at, position ?? Vec3.Zero, rotation, Ease(p, pWhere, VideoEase.Linear, problems)));
        }

        // Inactive children are searched as well, since an object may be off in its template and
        // be switched on by a beat.
        var animator = target?.GetComponentInChildren<Animator>(includeInactive: true);
        var beats = new List<StageBeat>();
        // Path and beats are two separate time lines: a path that ends at 4 s may be followed in
        // the file by a first beat at 0.5 s.
        before = null;
        foreach (var (b, bWhere) in Items(e, "beats", where, problems))
        {
            var beat = Beat(b, bWhere, length, before, problems);
            before = beat.At;
            // Without a target there is no animator to check against, and the bad name has already
            // been reported.
            if (beat.TouchesAnimator && target is not null) CheckAnimator(b, bWhere, beat, target, animator?.controller, problems);
            beats.Add(beat);
        }
        // Counts what was actually read, so an explicit spin of [0, 0, 0] or an empty path does
        // not count as something to do.
        if (path.Count == 0 && beats.Count == 0 && spin == Vec3.Zero) problems.Add(e, $"{where}: gives the object nothing to do (a path, beats or a spin)");
        return new StageTrack { Object = target is null ? "" : e["object"]!.String(), Path = path, Smooth = smooth, Spin = spin, Beats = beats };
    }

    static StageBeat Beat(ContentNode b, string where, double length, double? before, ContentProblems problems)
    {
        b.CheckKeys(where, "at", "active", "state", "layer", "fade", "floats", "bools", "ints", "weights");
        double at = Time(b, where, length, before, problems);
        // Three-valued: null means the beat says nothing about it, which must stay apart from an
        // explicit false.
        bool? active = null;
        if (b.TryGet("active", out var a))
        {
            if (a.IsBool) active = a.Bool();
            else problems.Add(a, $"{where}.active: expected true or false");
        }
        string state = b.Has("state") ? VideoClipReader.Text(b, "state", where, problems, required: false) : "";
        string layer = b.Has("layer") ? VideoClipReader.Text(b, "layer", where, problems, required: false) : "";
        if (layer.Length > 0 && state.Length == 0) problems.Add(b["layer"]!, $"{where}.layer: names the layer of a state; give the state too");
        float fade = 0;
        // A failed or negative read may have left a value in fade, so it is set back to 0 after
        // the report.
        if (b.TryGet("fade", out var f) && (!f.TryFloat(out fade) || fade < 0)) { problems.Add(f, $"{where}.fade: expected 0 or more seconds"); fade = 0; }
        // Each reader lambda returns null to refuse a value, and Values turns that into a problem
        // with the text given last. A weight of 0 or 1 is accepted; 1.5 is reported and left out.
        return new StageBeat(at, active, state, layer, fade,
            Values(b, "floats", where, problems, n => n.TryFloat(out float v) ? v : (float?)null, "a number"),
            Values(b, "bools", where, problems, n => n.IsBool ? n.Bool() : (bool?)null, "true or false"),
            Values(b, "ints", where, problems, n => n.TryInt(out int v) ? v : (int?)null, "a whole number"),
            Values(b, "weights", where, problems, n => n.TryFloat(out float v) && v is >= 0 and <= 1 ? v : (float?)null, "a weight from 0 to 1"));
    }

    /// <summary>
    /// Checks what the beat sets against the controller. Without a controller there is one message
    /// for the whole beat instead of one for each name in it.
    /// </summary>
    static void CheckAnimator(ContentNode b, string where, StageBeat beat, GameObject target, AnimatorController? controller, ContentProblems problems)
    {
        if (controller is null) { problems.Add(b, $"{where}: '{target.Name}' has no animator to play"); return; }
        if (beat.State.Length > 0)
        {
            // With a layer given, the state must be in that very layer; without one, any layer
            // will do. If "Base" holds "Idle" and "Upper" holds "Fire", then "Fire" alone passes,
            // but "Fire" with layer "Base" is reported. An unknown layer yields only the layer's
            // message, as the state can't be judged then.
            int layer = beat.Layer.Length > 0 ? controller.FindLayer(beat.Layer) : -1;
            if (beat.Layer.Length > 0 && layer < 0) problems.Add(b["layer"]!, $"{where}.layer: {controller.Path} has no layer '{beat.Layer}'");
            else if (layer >= 0 ? controller.Layers[layer].FindState(beat.State) is null : controller.Layers.All(l => l.FindState(beat.State) is null))
                problems.Add(b["state"]!, $"{where}.state: {controller.Path} has no state '{beat.State}'{(layer >= 0 ? $" in layer '{beat.Layer}'" : "")}");
        }
        // A parameter must match in name and in type, so a bool listed under "floats" is reported
        // as a missing float. The values were read from the same key, so that node exists whenever
        // there is one to report.
        void Parameters<T>(string key, IReadOnlyList<KeyValuePair<string, T>> values, AnimatorParameterType type)
        {
            foreach (var (name, _) in values)
                if (controller.FindParameter(name) is not { } p || p.Type != type)
                    problems.Add(b[key]!, $"{where}.{key}: {controller.Path} has no {type.ToString().ToLowerInvariant()} parameter '{name}'");
        }
        Parameters("floats", beat.Floats, AnimatorParameterType.Float);
        Parameters("bools", beat.Bools, AnimatorParameterType.Bool);
        Parameters("ints", beat.Ints, AnimatorParameterType.Int);
        // Weights are keyed by layer name, not by parameter, hence the separate loop.
        foreach (var (name, _) in beat.Weights)
            if (controller.FindLayer(name) < 0) problems.Add(b["weights"]!, $"{where}.weights: {controller.Path} has no layer '{name}'");
    }

    /// <summary>
    /// An absent key gives an empty list, and a refused value is reported and skipped while its
    /// neighbours are kept. The struct constraint makes T? a real Nullable, so a reader can return
    /// 0 or false as a value and null as a refusal.
    /// </summary>
    static List<KeyValuePair<string, T>> Values<T>(ContentNode b, string key, string where, ContentProblems problems, Func<ContentNode, T?> read, string expected) where T : struct
    {
        var list = new List<KeyValuePair<string, T>>();
        if (!b.TryGet(key, out var obj)) return list;
        if (!obj.IsObject) { problems.Add(obj, $"{where}.{key}: expected an object of name: value"); return list; }
        foreach (var (name, value) in obj.Properties)
        {
            if (read(value) is T v) list.Add(new(name, v));
            else problems.Add(value, $"{where}.{key}.{name}: expected {expected}");
        }
        return list;
    }

    /// <summary>
    /// Runs lazily: problems are added while the caller loops, so an item's own faults and those
    /// the caller finds in it are reported in file order.
    /// </summary>
    static IEnumerable<(ContentNode item, string where)> Items(ContentNode e, string key, string where, ContentProblems problems)
    {
        if (!e.TryGet(key, out var arr)) yield break;
        if (!arr.IsArray) { problems.Add(arr, $"{where}.{key}: must be an array"); yield break; }
        int i = 0;
        foreach (var item in arr.Items)
        {
            // The index also counts skipped items, so it matches the position in the file: of an
            // object, a number and an object, the caller gets [0] and [2], and the message names
            // [1].
            string at = $"{where}.{key}[{i++}]";
            if (!item.IsObject) { problems.Add(item, $"{at}: must be an object"); continue; }
            yield return (item, at);
        }
    }

    /// <summary>A key's time: inside the video, and not before the key before it.</summary>
    static double Time(ContentNode e, string where, double length, double? before, ContentProblems problems)
    {
        // The time is returned even when it breaks a rule, and at most one of the checks below
        // reports it. With no "at" on the entry, the entry itself carries the message.
        double at = VideoClipReader.Number(e, "at", where + ".at", problems, required: true);
        var node = e["at"] ?? e;
        // The small margin lets a key at the very end pass despite rounding: 0.1 + 0.2 lies a hair
        // above 0.3. Two keys at the same time are allowed, since only an earlier one is refused.
        if (at < 0) problems.Add(node, $"{where}.at: must be 0 or more");
        else if (length > 0 && at > length + 1e-9) problems.Add(node, $"{where}.at: {ContentNumber.Show(at)} lies beyond the clip's length ({ContentNumber.Show(length)})");
        else if (before is double b && at < b) problems.Add(node, $"{where}.at: {ContentNumber.Show(at)} comes before the key before it ({ContentNumber.Show(b)})");
        return at;
    }

    /// <summary>
    /// Null means absent or refused, and only a refusal is reported; callers that require the
    /// vector must check for absence themselves.
    /// </summary>
    static Vec3? Vector(ContentNode e, string key, string where, ContentProblems problems)
    {
        if (!e.TryGet(key, out var v)) return null;
        try
        {
            var f = v.Floats(3);
            // The limit holds for each component by its size, so exactly 100,000 still passes.
            // Rotations and spins come through here too and share it.
            if (f.Any(x => MathF.Abs(x) > 100_000)) { problems.Add(v, $"{where}.{key}: lies too far out (beyond 100 km)"); return null; }
            return new Vec3(f[0], f[1], f[2]);
        }
        catch (FormatException) { problems.Add(v, $"{where}.{key}: expected [x, y, z]"); return null; }
    }

    static VideoEase Ease(ContentNode e, string where, VideoEase fallback, ContentProblems problems)
    {
        if (!e.TryGet("ease", out var ez)) return fallback;
        // Names match in any case. Enum.TryParse would also take a numeral such as "1", so text
        // that reads as an integer is refused separately.
        if (ez.IsString && Enum.TryParse(ez.String(), true, out VideoEase ease) && !int.TryParse(ez.String(), out _)) return ease;
        problems.Add(ez, $"{where}.ease: expected one of {string.Join(", ", Enum.GetNames<VideoEase>()).ToLowerInvariant()}");
        return fallback;
    }
}
