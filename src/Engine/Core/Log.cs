namespace Engine;

/// <summary>The engine's log. Hosts may redirect it; tests capture it.</summary>
public static class Log
{
    public static Action<string, string> Sink { get; set; } = (level, msg) => Console.Error.WriteLine($"[{level}] {msg}");

    public static void Info(string message) => Sink("info", message);
    public static void Warning(string message) => Sink("warn", message);
    public static void Error(string message) => Sink("error", message);
}
