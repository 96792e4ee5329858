namespace Zentaro;

/// <summary>Wires the engine, the desktop backend, the game and the services for one run.</summary>
internal static class GameLauncher
{
    public static int Run(AppOptions options)
    {
        Console.Error.WriteLine("The window is not wired yet.");
        return 1;
    }
}
