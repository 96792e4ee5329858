using Zentaro.Engine.Core;
using Zentaro.Engine.Diagnostics;

namespace Zentaro.Game.DevTools;

/// <summary>Something the console does on a key: open, close or run the input line.</summary>
public abstract class ConsoleAction : Behaviour
{
    public abstract void Activate();
}

/// <summary>Shows the console.</summary>
public sealed class ConsoleOpenAction : ConsoleAction
{
    public GameObject? ConsoleGui;

    public override void Activate() => ConsoleGui?.SetActive(true);
}

/// <summary>Hides the console.</summary>
public sealed class ConsoleCloseAction : ConsoleAction
{
    public GameObject? ConsoleGui;

    public override void Activate() => ConsoleGui?.SetActive(false);
}

/// <summary>
/// Runs the console's input line: split at single spaces into a command and its arguments, echoed with "> ",
/// then the command's answer. A command that throws is caught: its error is logged in the console and the log.
/// </summary>
public sealed class ConsoleSubmitAction : ConsoleAction
{
    public ConsoleGUI? consoleGUI;
    public ConsoleCommandsRepository consoleCommandsRepository = ConsoleCommandsRepository.Instance;
    public ConsoleLog consoleLog = ConsoleLog.Instance;

    public override void Activate() => Run(consoleGUI?.input ?? "");

    /// <summary>Runs one typed line.</summary>
    public void Run(string input)
    {
        var parts = input.Split(' ');
        string command = parts[0];
        var args = parts[1..];
        consoleLog.Log("> " + input);
        if (!consoleCommandsRepository.HasCommand(command))
        {
            consoleLog.Log("Command " + command + " not found");
            return;
        }
        try
        {
            consoleLog.Log(consoleCommandsRepository.ExecuteCommand(command, args));
        }
        catch (Exception e)
        {
            Log.Error($"Console command '{command}' failed: {e}");
            consoleLog.Log("Error in " + command + ": " + e.Message);
        }
    }
}
