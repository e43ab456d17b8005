namespace Cordon.Platform.Animation;

/// <summary>
/// One animator's state hooks: the instances it made for each state (made on the state's first hook call,
/// from the controller's prototypes) and the calls due after each update. Every call is guarded: a hook
/// that throws is logged with the object's path and abandons only that call.
/// </summary>
internal sealed class AnimatorHooks
{
    readonly Animator animator;
    /// <summary>
    /// Indexed by GlobalIndex, so one array serves the states of all layers; an entry stays null
    /// until Call fills it.
    /// </summary>
    readonly StateMachineBehaviour[]?[] behaviours;
    StatePlayback[] exitScratch = new StatePlayback[4];

    public AnimatorHooks(Animator animator, int stateCount)
    {
        this.animator = animator;
        behaviours = new StateMachineBehaviour[]?[stateCount];
    }

    /// <summary>The exit hooks due, then enter hooks of runs not yet entered, then the update hooks, then clip events; layer by layer.</summary>
    public void Run(AnimatorLayerState[] layers)
    {
        for (int i = 0; i < layers.Length; i++)
        {
            var layer = layers[i];
            int exits = layer.PendingExits.Count;
            if (exits > 0)
            {
                if (exitScratch.Length < exits) exitScratch = new StatePlayback[exits * 2];
                layer.PendingExits.CopyTo(exitScratch);
                // Emptied before the hooks run: an exit hook that plays another state may add to
                // this list, and that exit then waits for the next Run.
                layer.PendingExits.Clear();
                for (int k = 0; k < exits; k++)
                {
                    var p = exitScratch[k];
                    exitScratch[k] = null!;
                    Call(p, i, HookKind.Exit);
                    // Only after the hooks, since a recycled run can be restarted for another
                    // state.
                    layer.Recycle(p);
                }
            }
            var cur = layer.Current;
            var next = layer.Next;
            Enter(cur, i);
            Enter(next, i);
            // Stage is tested again because an enter hook may have switched state, which marks
            // this run Done.
            if (cur is not null && cur.Stage == StatePlayback.Phase.Live) Call(cur, i, HookKind.Update);
            if (next is not null && next.Stage == StatePlayback.Phase.Live) Call(next, i, HookKind.Update);
            if (cur is not null && cur.Stage == StatePlayback.Phase.Live) SendClipEvents(cur);
        }
    }


    void Enter(StatePlayback? p, int layer)
    {
        if (p is null || p.Stage != StatePlayback.Phase.Pending) return;
        // Set before the call, so a hook that leaves the state at once still gets its exit queued.
        p.Stage = StatePlayback.Phase.Live;
        Call(p, layer, HookKind.Enter);
    }

    /// <summary>Makes every state's hook instances now rather than at the state's first call.</summary>
    public void MakeAll(AnimatorLayerState[] layers)
    {
        foreach (var l in layers)
            foreach (var state in l.Layer.States)
                if (state.behaviours.Length > 0) behaviours[state.GlobalIndex] ??= state.behaviours.Select(b => b.Create()).ToArray();
    }

    enum HookKind { Enter, Update, Exit }

    void Call(StatePlayback p, int layer, HookKind kind)
    {
        var state = p.State;
        if (state.behaviours.Length == 0) return;
        var list = behaviours[state.GlobalIndex] ??= state.behaviours.Select(b => b.Create()).ToArray();
        var info = p.Info;
        foreach (var b in list)
        {
            try
            {
                switch (kind)
                {
                    case HookKind.Enter: b.OnStateEnter(animator, info, layer); break;
                    case HookKind.Update: b.OnStateUpdate(animator, info, layer); break;
                    default: b.OnStateExit(animator, info, layer); break;
                }
            }
            catch (Exception e) { animator.Report(e, $"{kind.ToString().ToLowerInvariant()} hook {b.GetType().Name} of state '{state.Name}'"); }
        }
    }

    void SendClipEvents(StatePlayback p)
    {
        if (p.State.Motion is not ClipMotion cm || cm.Clip.Events.Count == 0 || cm.Clip.Length <= 0) return;
        // A run that just started has no earlier time, so starting slightly before it lets an
        // event exactly at the start fire.
        float from = p.JustStarted ? p.Time - 1e-6f : p.PreviousTime, to = p.Time;
        if (to <= from) return;
        foreach (var ev in cm.Clip.Events)
        {
            float e = ev.Time / cm.Clip.Length;
            // When looping, from 0.9 to 1.2 with an event at 0.1 gives floors 0 and 1, so it
            // fires, once even if several loops pass.
            bool crossed = p.State.Loop ? MathF.Floor(from - e) < MathF.Floor(to - e) : from < e && e <= to;
            if (!crossed) continue;
            var components = animator.GameObject.Components;
            for (int k = 0; k < components.Count; k++)
            {
                var c = components[k];
                if (c is not IAnimationEventReceiver r || !c.IsActiveAndEnabled) continue;
                try { r.OnAnimationEvent(animator, ev.Name); }
                catch (Exception ex) { animator.Report(ex, $"animation event '{ev.Name}' on {c.GetType().Name}"); }
            }
        }
    }

}
