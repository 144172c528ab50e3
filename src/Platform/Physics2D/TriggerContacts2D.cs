using System.Runtime.CompilerServices;
using Platform.Core;

namespace Platform.Physics2D;

/// <summary>
/// The 2D trigger contacts of one runtime: once per fixed step, after the 3D physics, every pair of enabled 2D
/// shapes of which at least one is a trigger is tested for overlap; a pair that begins to overlap calls
/// <see cref="Behaviour.OnTriggerEnter2D"/> on the behaviours of both objects (each given the other shape), a
/// pair that stays calls <see cref="Behaviour.OnTriggerStay2D"/>, and one that parts calls
/// <see cref="Behaviour.OnTriggerExit2D"/>. A shape that is disabled or destroyed leaves its pairs without an
/// exit call. Main thread only.
/// </summary>
public sealed class TriggerContacts2D
{
    private static readonly ConditionalWeakTable<Runtime, TriggerContacts2D> s_byRuntime = new();

    private readonly List<Collider2D> m_colliders = [];
    private readonly HashSet<(Collider2D, Collider2D)> m_touching = [];
    private readonly HashSet<(Collider2D, Collider2D)> m_now = [];
    private readonly List<(Collider2D, Collider2D)> m_ended = [];
    private readonly List<Behaviour> m_receivers = [];

    private TriggerContacts2D(Runtime runtime) => runtime.AddPhaseHandler(FramePhase.FixedStep, Step, order: 100);

    /// <summary>The contacts of a runtime, made (and hooked into its fixed step) on first use.</summary>
    public static TriggerContacts2D For(Runtime runtime) => s_byRuntime.GetValue(runtime, static r => new TriggerContacts2D(r));

    public IReadOnlyList<Collider2D> Colliders => m_colliders;

    /// <summary>Pairs overlapping as of the last step.</summary>
    public int ContactCount => m_touching.Count;

    internal void Add(Collider2D collider)
    {
        if (!m_colliders.Contains(collider)) m_colliders.Add(collider);
    }

    internal void Remove(Collider2D collider)
    {
        m_colliders.Remove(collider);
        m_touching.RemoveWhere(pair => ReferenceEquals(pair.Item1, collider) || ReferenceEquals(pair.Item2, collider));
    }

    /// <summary>One pass over the pairs; the runtime calls it every fixed step.</summary>
    public void Step()
    {
        m_now.Clear();
        for (int i = 0; i < m_colliders.Count; i++)
        {
            var a = m_colliders[i];
            for (int j = i + 1; j < m_colliders.Count; j++)
            {
                var b = m_colliders[j];
                if (!a.IsTrigger && !b.IsTrigger) continue;
                if (ReferenceEquals(a.GameObject, b.GameObject) || !a.Overlaps(b)) continue;
                // Registration order names a pair, and removals keep that order.
                m_now.Add((a, b));
            }
        }
        m_ended.Clear();
        foreach (var pair in m_touching)
            if (!m_now.Contains(pair)) m_ended.Add(pair);
        foreach (var pair in m_now)
        {
            bool began = m_touching.Add(pair);
            Notify(pair, began ? 0 : 1);
        }
        foreach (var pair in m_ended)
        {
            m_touching.Remove(pair);
            Notify(pair, 2);
        }
    }

    private void Notify((Collider2D A, Collider2D B) pair, int kind)
    {
        Send(pair.A, pair.B, kind);
        Send(pair.B, pair.A, kind);
    }

    private void Send(Collider2D to, Collider2D other, int kind)
    {
        if (!to.m_alive) return;
        m_receivers.Clear();
        to.GameObject.GetComponents(m_receivers);
        foreach (var b in m_receivers)
        {
            if (!b.m_alive || !b.Enabled || !b.GameObject.ActiveInHierarchy) continue;
            try
            {
                switch (kind)
                {
                    case 0: b.OnTriggerEnter2D(other); break;
                    case 1: b.OnTriggerStay2D(other); break;
                    default: b.OnTriggerExit2D(other); break;
                }
            }
            catch (Exception e) { Log.Exception(e, $"{b.GetType().Name}.OnTrigger2D"); }
        }
    }
}
