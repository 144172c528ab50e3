using Platform.Core;
using TLGameCore.Events;
using TLGameCore.Interface;

namespace TLGameCore.LoadGame;

/// <summary>
/// The loading-screen gate on the scene object "TLLoadManager": the loading screen stays up while any
/// registered object has not unregistered; the last unregister takes it down and removes the gate for good.
/// Raises: <see cref="TLLoadEvents.LoadScreenClosedEvent"/> (heard by consent).
/// </summary>
public class TLLoadManager : Behaviour
{
    public const string OBJECT_NAME = "TLLoadManager";

    private readonly List<object> m_objectsRegistered = new();
    private GameObject? m_loadScreen;
    private bool m_closed;

    public GameObject? LoadScreen => m_loadScreen.Exists() ? m_loadScreen : null;

    public bool IsClosed => m_closed;

    public IReadOnlyList<object> ObjectsRegistered => m_objectsRegistered;

    public void Initialise(GameCoreInterface? gameCoreInterface, GameObject? canvas)
    {
        var template = gameCoreInterface.Exists() ? gameCoreInterface!.m_loadingScreenPrefab : null;
        if (template.Exists() && canvas.Exists())
        {
            m_loadScreen = Instantiate(template!, canvas!.Transform);
        }
    }

    public void AddObject(object objectReference)
    {
        if (m_closed || objectReference == null || Contains(objectReference))
        {
            return;
        }
        m_objectsRegistered.Add(objectReference);
    }

    public void UnregisterObject(object objectReference)
    {
        if (m_closed || objectReference == null)
        {
            return;
        }
        var index = m_objectsRegistered.FindIndex(held => ReferenceEquals(held, objectReference));
        if (index < 0)
        {
            // A stray unregister must not take the screen down before everyone else is ready.
            return;
        }
        m_objectsRegistered.RemoveAt(index);
        CheckIfAllObjectsDone();
    }

    private bool Contains(object objectReference) => m_objectsRegistered.Exists(held => ReferenceEquals(held, objectReference));

    private void CheckIfAllObjectsDone()
    {
        if (m_objectsRegistered.Count > 0)
        {
            return;
        }
        m_closed = true;
        if (m_loadScreen.Exists())
        {
            Destroy(m_loadScreen!);
        }
        m_loadScreen = null;
        TLLoadEvents.SendLoadScreenClosedEvent();
        Destroy(GameObject);
    }
}
