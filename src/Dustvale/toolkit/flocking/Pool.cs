using Platform.Core;

namespace TLGameplay;

/// <summary>Inactive copies of a template component, handed out activated under a chosen parent and taken back.</summary>
public sealed class Pool
{
    private readonly Queue<Component> m_elements = new();
    private readonly Component m_prefab;
    private readonly bool m_dynamicSize;
    private readonly Transform? m_defaultParent;

    public Pool(bool dynamicSize, Component prefab, int initialSize, Transform? defaultParent)
    {
        m_dynamicSize = dynamicSize;
        m_prefab = prefab;
        m_defaultParent = defaultParent;
        for (int i = 0; i < initialSize; i++)
        {
            var copy = MakeCopy(false);
            copy.GameObject.SetActive(false);
            m_elements.Enqueue(copy);
        }
    }

    public int Count => m_elements.Count;

    private Component MakeCopy(bool worldPositionStays)
    {
        var copy = EngineObject.Instantiate(m_prefab.GameObject, m_defaultParent, worldPositionStays);
        copy.Name = m_prefab.Transform.Name;
        // A copy keeps its components in the template's order, so the template's slot names the copy's element.
        int slot = -1;
        var originals = m_prefab.GameObject.Components;
        for (int i = 0; i < originals.Count; i++)
            if (ReferenceEquals(originals[i], m_prefab)) slot = i;
        return copy.Components[slot];
    }

    public T? GetElement<T>() where T : Component => GetElement<T>(m_defaultParent, true);

    /// <summary>The oldest queued element, or a new copy when the pool may grow; none when it is empty and fixed.</summary>
    public T? GetElement<T>(Transform? newParent, bool worldPositionStays = true) where T : Component
    {
        newParent ??= m_defaultParent;
        Component? element = null;
        if (m_elements.Count > 0) element = m_elements.Dequeue();
        else if (m_dynamicSize) element = MakeCopy(worldPositionStays);
        if (element is null) return null;
        element.Transform.SetParent(newParent, worldPositionStays);
        element.GameObject.SetActive(true);
        return (T)element;
    }

    public void ReturnElement(Component component)
    {
        component.Transform.SetParent(m_defaultParent, true);
        m_elements.Enqueue(component);
        component.GameObject.SetActive(false);
    }

    /// <summary>Destroys the queued elements with their objects; elements handed out stay.</summary>
    public void Clear()
    {
        while (m_elements.Count > 0)
        {
            var element = m_elements.Dequeue();
            if (element.Exists()) EngineObject.Destroy(element.GameObject);
        }
    }
}
