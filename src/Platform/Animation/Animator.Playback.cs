/*
 * Runs the states of each layer over time. Update moves every layer forward, lets at most one
 * transition start per layer, writes the blended pose and only then sends the events it passed. A
 * layer plays Current and, during a fade, also Next; Play, CrossFade and transitions change these.
 * Time is kept normalized to the state's length and is not wrapped, so 2.5 on a looping state
 * means halfway through its third pass. Methods that need layers go through EnsureLayers first,
 * which gives null without a controller.
 */
using Platform.Core;

namespace Platform.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// Lengths in seconds up to this count as zero, so they are never used as a divisor.
    /// </summary>
    private const float MIN_LENGTH = 1e-6f;

    /// <summary>Jumps to a state. <paramref name="layer"/> -1 searches every layer; a <paramref name="normalizedTime"/>
    /// of negative infinity restarts a different state at 0 and keeps the time of the state already playing.
    /// An unknown state is reported and ignored.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        // On success layer holds the index actually found, even when -1 was passed, and m_layers
        // is known to exist.
        if (!TryFindState(stateName, ref layer, out var state)) return;
        var playback = m_layers![layer];
        float start = normalizedTime;
        if (float.IsNegativeInfinity(start))
            start = playback.Current is { } current && current.State == state ? current.NormalizedTime : 0f;
        if (float.IsNaN(start)) start = 0f;
        playback.Switch(new StatePlayback(state!, start));
    }

    public void Play(int stateNameHash, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        // Turns the hash into a name so that both overloads share one path. With layer -1 the name
        // comes from the first layer that has the hash.
        var name = FindStateName(stateNameHash, layer);
        if (name is null)
        {
            Log.Error($"Animator on '{Name}': no state with hash {stateNameHash}");
            return;
        }
        Play(name, layer, normalizedTime);
    }

    /// <summary>Fades from what plays now into the state over <paramref name="durationSeconds"/> (scaled by <see cref="Speed"/>).</summary>
    public void CrossFade(string stateName, float durationSeconds, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (!TryFindState(stateName, ref layer, out var state)) return;
        var playback = m_layers![layer];
        // With no duration or nothing to fade from, this becomes a jump. Negative infinity is
        // passed on unchanged, so Play can still keep the time of a state already playing; a real
        // fade starts it at 0.
        if (durationSeconds <= 0f || playback.Current is null)
        {
            Play(stateName, layer, normalizedTime);
            return;
        }
        // An interrupted fade continues from whichever side already dominates.
        if (playback.Next is not null && playback.FadeProgress >= 0.5f) playback.Current = playback.Next;
        float start = float.IsNegativeInfinity(normalizedTime) || float.IsNaN(normalizedTime) ? 0f : normalizedTime;
        // Replaces a fade still running. At progress 0.6 from A to B, a fade to C continues from B
        // and A is dropped; at 0.3 it continues from A and B is dropped.
        playback.Next = new StatePlayback(state!, start);
        playback.FadeDuration = durationSeconds;
        playback.FadeElapsed = 0f;
    }

    public AnimatorStateInfo GetCurrentStateInfo(int layer) => Info(LayerAt(layer)?.Current);

    /// <summary>The state being faded into; empty when no fade runs.</summary>
    public AnimatorStateInfo GetNextStateInfo(int layer) => Info(LayerAt(layer)?.Next);

    public bool IsInTransition(int layer) => LayerAt(layer)?.Next is not null;

    /// <summary>Weight of the state being faded into (0 to 1); 0 when no fade runs.</summary>
    public float GetTransitionProgress(int layer) => LayerAt(layer)?.FadeProgress ?? 0f;

    /// <summary>The clip of the current state on the layer, or null.</summary>
    public AnimationClip? GetCurrentClip(int layer) => LayerAt(layer)?.Current?.State.Clip;

    public bool HasState(int layer, int stateNameHash)
        => m_controller is not null && layer >= 0 && layer < m_controller.Layers.Count && m_controller.Layers[layer].FindState(stateNameHash) is not null;

    /// <summary>Advances every layer by <paramref name="deltaSeconds"/> and writes the pose; fires the events passed.</summary>
    public void Update(float deltaSeconds)
    {
        var layers = EnsureLayers();
        if (layers is null || !GameObject.IsAlive) return;
        // A negative Speed or deltaSeconds plays backwards, and a Speed of 0 holds every state in
        // place.
        float dt = deltaSeconds * Speed;
        for (int i = 0; i < layers.Length; i++) AdvanceLayer(layers[i], dt);
        WritePose(layers);
        // Comes last so that handlers see the finished pose and may safely change what plays.
        DispatchEvents();
    }

    private void AdvanceLayer(LayerPlayback layer, float dt)
    {
        if (layer.Current is null) return;
        Advance(layer.Current, dt);
        if (layer.Next is not null)
        {
            Advance(layer.Next, dt);
            // The absolute value lets a fade finish during reverse play too. Because dt includes
            // Speed, a 1 second fade takes half a second at Speed 2.
            layer.FadeElapsed += MathF.Abs(dt);
            if (layer.FadeElapsed >= layer.FadeDuration) layer.Switch(layer.Next);
            // No transition is tested while a fade runs, so a trigger set meanwhile waits for a
            // later Update, unless another layer spends it.
            return;
        }
        // List order is priority: the first transition that can fire and has a known destination
        // ends the search.
        foreach (var transition in layer.Current.State.Transitions)
        {
            if (!CanFire(transition, layer.Current)) continue;
            ConsumeTriggers(transition);
            var target = FindInSameLayer(layer, transition.Destination);
            if (target is null)
            {
                Log.Error($"Animator on '{Name}': transition from '{layer.Current.State.Name}' to unknown state '{transition.Destination}'");
                continue;
            }
            // The target was not part of this step's Advance, so it first moves from Offset on the
            // next Update.
            var next = new StatePlayback(target, transition.Offset);
            if (transition.Duration <= 0f) layer.Switch(next);
            else
            {
                layer.Next = next;
                layer.FadeDuration = transition.Duration;
                layer.FadeElapsed = 0f;
            }
            break;
        }
    }

    private bool CanFire(AnimatorTransition transition, StatePlayback from)
    {
        // With neither an exit time nor a condition there is nothing to wait for, so the
        // transition never fires.
        if (!transition.HasExitTime && transition.Conditions.Count == 0) return false;
        // Looping time keeps counting up, so an ExitTime of 2.5 waits for two and a half passes.
        // Every condition must then hold as well.
        if (transition.HasExitTime && from.NormalizedTime < transition.ExitTime) return false;
        foreach (var c in transition.Conditions)
            if (!Holds(c)) return false;
        return true;
    }

    private void Advance(StatePlayback playback, float dt)
    {
        var state = playback.State;
        float rate = dt * state.Speed * SpeedMultiplier(state);
        float length = state.Length;
        float from = playback.NormalizedTime;
        float to;
        if (length <= MIN_LENGTH)
        {
            // A state without length jumps straight to its end, or to its start in reverse, so an
            // exit time of up to 1 is met on the first moving step.
            to = rate > 0f ? 1f : rate < 0f ? 0f : from;
        }
        else
        {
            // A state that does not loop turns round at its ends, whatever it overshot by.
            if (!state.Loop && rate < 0f && from > 1f) from = 1f;
            if (!state.Loop && rate > 0f && from < 0f) from = 0f;
            // Half a second at normal speed in a 2 second state adds 0.25. The result may pass 1
            // even without looping; sampling and event collection clamp it themselves.
            to = from + rate / length;
        }
        // With a rate of 0 events are collected only on entry, so one placed exactly at the start
        // time still fires when the state is held.
        if (rate != 0f || playback.JustEntered) CollectEvents(playback, from, to);
        playback.NormalizedTime = to;
        playback.JustEntered = false;
    }

    private void CollectEvents(StatePlayback playback, float from, float to)
    {
        var clip = playback.State.Clip;
        if (clip is null || clip.Events.Count == 0) return;
        var events = clip.Events;
        float length = clip.Length;
        // The time window normally leaves out its start, because the previous step already
        // included that point as its end. The first step has no predecessor and includes it.
        bool inclusive = playback.JustEntered;
        if (length <= MIN_LENGTH)
        {
            // All events of a clip without length fire together, once on entry.
            if (inclusive) m_pendingEvents.AddRange(events);
            return;
        }
        double a = (double)from * length, b = (double)to * length;
        if (!playback.State.Loop)
        {
            // Once play is past the end, both bounds equal length and the window is empty, so end
            // events do not repeat.
            a = Math.Clamp(a, 0, length);
            b = Math.Clamp(b, 0, length);
        }
        if (b >= a)
        {
            // Each k is one pass through the clip. With length 2, moving from 1.8 to 2.4 covers
            // passes 0 and 1: an event at 1.9 fires in pass 0, then one at 0.1 fires as 2.1 in
            // pass 1.
            long first = (long)Math.Floor(a / length), last = (long)Math.Floor(b / length);
            // Reaching b == length would otherwise make last 1, and an event at time 0 would fire
            // again at the end.
            if (!playback.State.Loop) first = last = 0;
            for (long k = first; k <= last; k++)
                for (int i = 0; i < events.Count; i++)
                {
                    double t = events[i].Time + k * (double)length;
                    if ((t > a || inclusive && t == a) && t <= b) m_pendingEvents.Add(events[i]);
                }
        }
        else
        {
            long first = (long)Math.Floor(a / length), last = (long)Math.Floor(b / length);
            if (!playback.State.Loop) first = last = 0;
            // Reverse play walks passes and events backwards, so they queue in the order they are
            // met: from 2.4 down to 1.8, the event at 2.1 comes before the one at 1.9.
            for (long k = first; k >= last; k--)
                for (int i = events.Count - 1; i >= 0; i--)
                {
                    double t = events[i].Time + k * (double)length;
                    if ((t < a || inclusive && t == a) && t >= b) m_pendingEvents.Add(events[i]);
                }
        }
    }

    private void DispatchEvents()
    {
        if (m_pendingEvents.Count == 0) return;
        // Handlers may call Update, which queues and sends new events. Copying and clearing first
        // keeps this loop unaffected and sends no event twice.
        var batch = m_pendingEvents.ToArray();
        m_pendingEvents.Clear();
        foreach (var e in batch)
        {
            // An earlier handler may have destroyed the object; the rest of the batch is then
            // dropped.
            if (!GameObject.IsAlive) return;
            GameObject.SendMessage(e.FunctionName, e.Parameter);
        }
    }

    private void WritePose(LayerPlayback[] layers)
    {
        for (int i = 0; i < layers.Length; i++)
        {
            var layer = layers[i];
            if (layer.Current is null) continue;
            // The stored weight of layer 0 is ignored, so there is always a full base for later
            // layers to override.
            float weight = i == 0 ? 1f : m_layerWeights[i];
            if (weight <= 0f) continue;
            m_pose.BeginLayer();
            float fade = layer.FadeProgress;
            // The two shares add up to 1. Without a fade the progress is 0 and Current takes all
            // of it.
            Sample(layer.Current, 1f - fade);
            if (layer.Next is not null) Sample(layer.Next, fade);
            m_pose.EndLayer(weight);
        }
        m_pose.Write();
    }

    private void Sample(StatePlayback playback, float weight)
    {
        var clip = playback.State.Clip;
        if (clip is null || weight <= 0f) return;
        float length = clip.Length;
        float seconds = playback.NormalizedTime * length;
        // Turns unwrapped time into clip time. For a looping 2 second clip at 1.25, seconds is
        // 2.5: Repeat gives 0.5 and PingPong gives 1.5.
        float time = !playback.State.Loop
            ? Math.Clamp(seconds, 0f, length)
            : clip.WrapMode == WrapMode.PingPong ? AnimationCurve.PingPong(seconds, length) : AnimationCurve.Repeat(seconds, length);
        foreach (var bound in m_pose.Resolve(clip, Transform)) bound.Accumulate(time, weight);
    }

    private AnimatorStateInfo Info(StatePlayback? playback)
    {
        // Also the answer for a layer index out of range, since LayerAt gives null there.
        if (playback is null) return new AnimatorStateInfo("", 0, 0f, 0f, 0f, 1f, false);
        var s = playback.State;
        return new AnimatorStateInfo(s.Name, s.NameHash, playback.NormalizedTime, s.Length, s.Speed, SpeedMultiplier(s), s.Loop);
    }

    private LayerPlayback? LayerAt(int layer)
    {
        var layers = EnsureLayers();
        return layers is not null && layer >= 0 && layer < layers.Length ? layers[layer] : null;
    }

    private AnimatorState? FindInSameLayer(LayerPlayback layer, string name)
    {
        // A playback layer sits at the same index as its controller layer, so its position in the
        // array identifies the states to search.
        int index = Array.IndexOf(m_layers!, layer);
        return m_controller!.Layers[index].FindState(name);
    }

    private string? FindStateName(int hash, int layer)
    {
        if (m_controller is null) return null;
        for (int i = 0; i < m_controller.Layers.Count; i++)
        {
            // A negative layer searches them all, and the first match wins.
            if (layer >= 0 && i != layer) continue;
            if (m_controller.Layers[i].FindState(hash) is { } state) return state.Name;
        }
        return null;
    }

    private bool TryFindState(string stateName, ref int layer, out AnimatorState? state)
    {
        state = null;
        var layers = EnsureLayers();
        if (layers is null)
        {
            Log.Error($"Animator on '{Name}': no controller to play '{stateName}'");
            return false;
        }
        // A negative layer passes this check on purpose and means every layer in the loop below.
        if (layer >= layers.Length)
        {
            Log.Error($"Animator on '{Name}': no layer {layer} for state '{stateName}'");
            return false;
        }
        for (int i = 0; i < layers.Length; i++)
        {
            if (layer >= 0 && i != layer) continue;
            state = m_controller!.Layers[i].FindState(stateName);
            if (state is null) continue;
            // Hands the found index back to the caller, which uses it directly on m_layers; on
            // failure layer keeps its value.
            layer = i;
            return true;
        }
        Log.Error($"Animator on '{Name}': no state '{stateName}'{(layer >= 0 ? $" in layer {layer}" : "")}");
        return false;
    }
}
