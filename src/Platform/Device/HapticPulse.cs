namespace Platform.Device;

/// <summary>A pulse as a haptics device recorded it: its kind and the runtime's frame and real time.</summary>
public readonly record struct HapticPulse(int Kind, int Frame, double RealTime);
