namespace Platform.Core;

/// <summary>The engine log. Thread-safe; listeners are called on the thread that logs.</summary>
public static class Log
{
    private static readonly object s_lock = new();
    private static Action<LogLevel, string>[] s_listeners = [];

    /// <summary>Lines below this level are not written to the console (listeners still get them).</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>Set false to keep test output quiet; listeners still get every line.</summary>
    public static bool WriteToConsole { get; set; } = true;

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception e, string context) =>
        Write(LogLevel.Error, $"{context}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    public static void AddListener(Action<LogLevel, string> listener)
    {
        lock (s_lock) s_listeners = [.. s_listeners, listener];
    }

    public static void RemoveListener(Action<LogLevel, string> listener)
    {
        lock (s_lock) s_listeners = Array.FindAll(s_listeners, l => l != listener);
    }

    public static void Write(LogLevel level, string message)
    {
        if (WriteToConsole && level >= ConsoleLevel)
        {
            var line = $"[{level.ToString().ToLowerInvariant()}] {message}";
            if (level >= LogLevel.Warning) Console.Error.WriteLine(line);
            else Console.Out.WriteLine(line);
        }
        var listeners = Volatile.Read(ref s_listeners);
        for (int i = 0; i < listeners.Length; i++) listeners[i](level, message);
    }
}
