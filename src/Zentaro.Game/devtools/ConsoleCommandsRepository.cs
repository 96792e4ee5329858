namespace Zentaro.Game.DevTools;

/// <summary>A console command: takes the arguments and returns the text to log.</summary>
public delegate string ConsoleCommandCallback(string[] args);

/// <summary>The console's named commands, in the order first registered. One shared instance.</summary>
public sealed class ConsoleCommandsRepository
{
    public const string NotFound = "Command not found";

    private static ConsoleCommandsRepository? _instance;

    /// <summary>The shared registry, made on first use.</summary>
    public static ConsoleCommandsRepository Instance => _instance ??= new ConsoleCommandsRepository();

    public readonly Dictionary<string, ConsoleCommandCallback> repository = new(StringComparer.Ordinal);
    private readonly List<string> _order = new();

    /// <summary>Adds or replaces a command.</summary>
    public void RegisterCommand(string command, ConsoleCommandCallback callback)
    {
        ArgumentNullException.ThrowIfNull(command);
        ArgumentNullException.ThrowIfNull(callback);
        if (!repository.ContainsKey(command)) _order.Add(command);
        repository[command] = callback;
    }

    public bool HasCommand(string command) => repository.ContainsKey(command);

    /// <summary>The command names starting with <paramref name="prefix"/>, in registry order.</summary>
    public List<string> SearchCommands(string prefix)
    {
        var found = new List<string>();
        foreach (var name in _order)
            if (name.StartsWith(prefix, StringComparison.Ordinal)) found.Add(name);
        return found;
    }

    /// <summary>The command's answer, or "Command not found".</summary>
    public string ExecuteCommand(string command, string[] args) =>
        repository.TryGetValue(command, out var callback) ? callback(args) : NotFound;

    /// <summary>Forgets the shared registry (a new driving scene registers its commands again).</summary>
    public static void Reset() => _instance = null;
}

/// <summary>The console's text: every line so far, and where the scroll view must go to show the end. One shared instance.</summary>
public sealed class ConsoleLog
{
    /// <summary>Pixels of scroll per line.</summary>
    public const int LineHeight = 20;

    private static ConsoleLog? _instance;

    public static ConsoleLog Instance => _instance ??= new ConsoleLog();

    public string log = "";
    public int scrollLength;
    /// <summary>New text since the last draw.</summary>
    public bool fresh;

    /// <summary>Appends a line.</summary>
    public void Log(string message)
    {
        message ??= "";
        string piece = message + "\n";
        log += piece;
        fresh = true;
        int lines = 1;
        foreach (char c in piece) if (c == '\n') lines++;
        scrollLength += LineHeight * lines;
    }

    public static void Reset() => _instance = null;
}
