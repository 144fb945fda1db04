namespace Velmora.Engine;

/// <summary>The program's log: every line goes to stderr and, once a file is set, to the log file.</summary>
public static class Log
{
    private static readonly Lock Gate = new();

    /// <summary>The log file (next to the settings); absent means stderr only.</summary>
    public static string? FilePath { get; set; }

    /// <summary>Raised with every line written; tests and the debug overlay listen here.</summary>
    public static event Action<string>? Written;

    public static void Info(string message) => Write("info", message);

    /// <summary>Errors logged since the program started, and the message of the last one: a script checks that none came.</summary>
    public static int ErrorCount { get; private set; }
    public static string? LastError { get; private set; }

    public static void Error(string message)
    {
        lock (Gate)
        {
            ErrorCount++;
            LastError = message;
        }
        Write("error", message);
    }

    private static void Write(string level, string message)
    {
        var line = $"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {level}: {message}";
        lock (Gate)
        {
            Console.Error.WriteLine(line);
            if (FilePath is not null)
            {
                try { File.AppendAllText(FilePath, line + Environment.NewLine); }
                catch (IOException e) { Console.Error.WriteLine($"cannot write the log file {FilePath}: {e.Message}"); }
                catch (UnauthorizedAccessException e) { Console.Error.WriteLine($"cannot write the log file {FilePath}: {e.Message}"); }
            }
        }
        Written?.Invoke(line);
    }
}
