using System.Numerics;

namespace Platform.Device;

/// <summary>One reminder as handed to the notification service.</summary>
/// <param name="DelaySeconds">Whole seconds from now; zero or less shows it at once.</param>
/// <param name="SmallIconColour">Red, green, blue, alpha in 0..1.</param>
/// <param name="SmallIcon">Index into the service's icon list; 0 is the bell.</param>
public sealed record LocalNotification(long DelaySeconds, string Title, string Text, Vector4 SmallIconColour, int SmallIcon, bool Silent);
