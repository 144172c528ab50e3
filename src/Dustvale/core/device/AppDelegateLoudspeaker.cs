/*
 * Turns app-level notices from the native side into static C# events. Each notice has a hub, a
 * public event whose add and remove forward to that hub, and a _Broadcast method that invokes the
 * hub's subscribers. SetReadyForMessages opens the flow: it raises the readiness event first and
 * then starts the native relay, after which the _Broadcast methods can be called. Listeners
 * subscribe through the class and need no reference to the component.
 */
using Platform.Core;
using Platform.Device;
using TLCore.Events;

namespace TLCore.Utils;

/// <summary>
/// The component on the scene object "AppDelegateLoudspeaker": the native relay sends app-level notices to that
/// object by method name, and each is raised here as a static event (only when it has subscribers).
/// </summary>
public class AppDelegateLoudspeaker : Behaviour
{
    /// <summary>
    /// The scene object has to carry exactly this name, because the relay finds its target by name.
    /// </summary>
    public const string OBJECT_NAME = "AppDelegateLoudspeaker";

    /// <summary>
    /// The hubs are static and readonly, so all instances of the component share them and a
    /// subscription is not tied to the instance that was alive when it was made.
    /// </summary>
    private static readonly HubEvent<Action<string>> s_registeredForRemoteNotifications = new();
    private static readonly HubEvent<Action> s_failedToRegisterForRemoteNotifications = new();
    private static readonly HubEvent<Action<string>> s_receivedRemoteNotification = new();
    private static readonly HubEvent<Action> s_receivedLocalNotification = new();
    private static readonly HubEvent<Action<string>> s_openURL = new();
    private static readonly HubEvent<Action> s_receivedMemoryWarning = new();
    private static readonly HubEvent<Action> s_significantTimeChange = new();
    private static readonly HubEvent<Action> s_willChangeStatusBarFrame = new();
    private static readonly HubEvent<Action> s_willChangeStatusBarOrientation = new();
    private static readonly HubEvent<Action> s_applicationDidFinishLaunching = new();
    private static readonly HubEvent<Action> s_applicationDidBecomeActive = new();
    private static readonly HubEvent<Action> s_applicationWillResignActive = new();
    private static readonly HubEvent<Action> s_applicationWillTerminate = new();
    /// <summary>
    /// Unlike the other hubs, this one is raised from managed code, through
    /// SendReadyToRecieveMessagesEvent, and not by a _Broadcast method.
    /// </summary>
    private static readonly HubEvent<Action> s_applicationReadyToRecieveMessages = new();

    /// <summary>The push-notification token arrived. Heard by the player handler.</summary>
    public static event Action<string> RegisteredForRemoteNotifications
    {
        add => s_registeredForRemoteNotifications.Add(value);
        remove => s_registeredForRemoteNotifications.Remove(value);
    }

    /// <summary>
    /// Carries no reason for the failure; a listener learns only that no token came from this
    /// attempt.
    /// </summary>
    public static event Action FailedToRegisterForRemoteNotifications
    {
        add => s_failedToRegisterForRemoteNotifications.Add(value);
        remove => s_failedToRegisterForRemoteNotifications.Remove(value);
    }

    /// <summary>
    /// The payload arrives as the string the native side sent; nothing here parses or checks it, so
    /// that falls to the listener.
    /// </summary>
    public static event Action<string> ReceivedRemoteNotification
    {
        add => s_receivedRemoteNotification.Add(value);
        remove => s_receivedRemoteNotification.Remove(value);
    }

    /// <summary>
    /// Carries no payload, unlike the remote notification.
    /// </summary>
    public static event Action ReceivedLocalNotification
    {
        add => s_receivedLocalNotification.Add(value);
        remove => s_receivedLocalNotification.Remove(value);
    }

    /// <summary>
    /// Passes on the URL text unchanged, without checking its form; listeners have to handle text
    /// that does not parse.
    /// </summary>
    public static event Action<string> OpenURL
    {
        add => s_openURL.Add(value);
        remove => s_openURL.Remove(value);
    }

    /// <summary>The device is short of memory. Heard by start-up, which frees unreferenced assets.</summary>
    public static event Action ReceivedMemoryWarning
    {
        add => s_receivedMemoryWarning.Add(value);
        remove => s_receivedMemoryWarning.Remove(value);
    }

    /// <summary>
    /// Gives no old or new time, so a listener has to read the clock itself.
    /// </summary>
    public static event Action SignificantTimeChange
    {
        add => s_significantTimeChange.Add(value);
        remove => s_significantTimeChange.Remove(value);
    }

    public static event Action WillChangeStatusBarFrame
    {
        add => s_willChangeStatusBarFrame.Add(value);
        remove => s_willChangeStatusBarFrame.Remove(value);
    }

    public static event Action WillChangeStatusBarOrientation
    {
        add => s_willChangeStatusBarOrientation.Add(value);
        remove => s_willChangeStatusBarOrientation.Remove(value);
    }

    public static event Action ApplicationDidFinishLaunching
    {
        add => s_applicationDidFinishLaunching.Add(value);
        remove => s_applicationDidFinishLaunching.Remove(value);
    }

    public static event Action ApplicationDidBecomeActive
    {
        add => s_applicationDidBecomeActive.Add(value);
        remove => s_applicationDidBecomeActive.Remove(value);
    }

    public static event Action ApplicationWillResignActive
    {
        add => s_applicationWillResignActive.Add(value);
        remove => s_applicationWillResignActive.Remove(value);
    }

    public static event Action ApplicationWillTerminate
    {
        add => s_applicationWillTerminate.Add(value);
        remove => s_applicationWillTerminate.Remove(value);
    }

    public static event Action ApplicationReadyToRecieveMessages
    {
        add => s_applicationReadyToRecieveMessages.Add(value);
        remove => s_applicationReadyToRecieveMessages.Remove(value);
    }

    /// <summary>Announces readiness, then lets the native relay start delivering messages to this object.</summary>
    public void SetReadyForMessages()
    {
        // Comes before the relay starts, so listeners can finish their setup while no relayed
        // message can yet reach them. With the two calls swapped, a notice could arrive before
        // they are prepared.
        SendReadyToRecieveMessagesEvent();
        DevicePlatform.Current.Native.StartMessageRelay();
    }

    /// <summary>
    /// Static, so it can be raised without the component; on its own it only announces readiness
    /// and does not start the relay.
    /// </summary>
    public static void SendReadyToRecieveMessagesEvent() => s_applicationReadyToRecieveMessages.Subscribers?.Invoke();

    /// <summary>
    /// This and the other _Broadcast methods are looked up by name from the native side. Renaming
    /// one, or changing its parameters, still compiles but breaks delivery. Subscribers run one
    /// after another within the call, and an exception from one keeps the later ones from running.
    /// </summary>
    public void _BroadcastUIApplicationDidRegisterForRemoteNotificationsNotification(string token) => s_registeredForRemoteNotifications.Subscribers?.Invoke(token);

    public void _BroadcastUIApplicationDidFailToRegisterForRemoteNotificationsNotification() => s_failedToRegisterForRemoteNotifications.Subscribers?.Invoke();

    /// <summary>
    /// With no subscriber the payload is dropped: nothing here stores it for a listener that
    /// subscribes later.
    /// </summary>
    public void _BroadcastUIApplicationDidReceiveRemoteNotificationNotification(string payload) => s_receivedRemoteNotification.Subscribers?.Invoke(payload);

    public void _BroadcastUIApplicationDidReceiveLocalNotificationNotification() => s_receivedLocalNotification.Subscribers?.Invoke();

    public void _BroadcastUIApplicationDidOpenURL(string url) => s_openURL.Subscribers?.Invoke(url);

    /// <summary>
    /// Subscribers run before this returns, so memory they release directly is given up within the
    /// call.
    /// </summary>
    public void _BroadcastUIApplicationDidReceiveMemoryWarningNotification() => s_receivedMemoryWarning.Subscribers?.Invoke();

    public void _BroadcastUIApplicationSignificantTimeChangeNotification() => s_significantTimeChange.Subscribers?.Invoke();

    public void _BroadcastUIApplicationWillChangeStatusBarFrameNotification() => s_willChangeStatusBarFrame.Subscribers?.Invoke();

    public void _BroadcastUIApplicationWillChangeStatusBarOrientationNotification() => s_willChangeStatusBarOrientation.Subscribers?.Invoke();

    public void _BroadcastUIApplicationDidFinishLaunchingNotification() => s_applicationDidFinishLaunching.Subscribers?.Invoke();

    public void _BroadcastUIApplicationDidBecomeActiveNotification() => s_applicationDidBecomeActive.Subscribers?.Invoke();

    public void _BroadcastUIApplicationWillResignActiveNotification() => s_applicationWillResignActive.Subscribers?.Invoke();

    /// <summary>
    /// The app is about to end, so listeners should finish their work inside the handler and not
    /// leave it to a later frame.
    /// </summary>
    public void _BroadcastUIApplicationWillTerminateNotification() => s_applicationWillTerminate.Subscribers?.Invoke();
}
