namespace TLCore.Input;

/// <summary>Static front of the input controller; false without one.</summary>
public static class TLInput
{
    public static bool GetMouseButtonDown(int fingerIndex) => Vidodide.Core?.GetMouseButtonDown(fingerIndex) ?? false;

    public static bool GetMouseButton(int fingerIndex) => Vidodide.Core?.GetMouseButton(fingerIndex) ?? false;

    public static bool GetMouseButtonUp(int fingerIndex) => Vidodide.Core?.GetMouseButtonUp(fingerIndex) ?? false;
}
