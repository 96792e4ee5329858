/*
 * Parses the arguments and passes them to GameLauncher, whose result becomes the exit code; bad
 * arguments exit with 2 and help with 0, both before anything is launched.
 */
namespace Zentaro;

public static class Program
{
    public static int Main(string[] args)
    {
        Zentaro.Engine.Diagnostics.StartupPhases.Mark("runtime started");
        AppOptions options;
        try
        {
            options = AppOptions.Parse(args);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(AppOptions.Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(AppOptions.Usage);
            return 0;
        }
        return GameLauncher.Run(options);
    }
}
