using Zentaro.Engine.Storage;
using Zentaro.Engine.Time;
using Zentaro.Engine.UI;
using Zentaro.Game.Data;

namespace Zentaro.Game.Tests.Data;

/// <summary>Level's state is static: its tests share this collection so they never run side by side.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LevelCollection
{
    public const string Name = "Level static state";
}

/// <summary>Gives each test a fresh store on its own temp folder and a fresh run-time state.</summary>
public abstract class LevelFixture : IDisposable
{
    protected LevelFixture()
    {
        Folder = Path.Combine(Path.GetTempPath(), "zentaro-level-" + Guid.NewGuid().ToString("N"));
        Clock = new ManualClock();
        Level.ResetRuntimeState();
        Localization.Reset();
        Level.Store = new Prefs(Folder, Clock);
    }

    protected string Folder { get; }

    protected ManualClock Clock { get; }

    protected static Prefs Store => Level.Store;

    /// <summary>Closes the store (writing it) and opens the file again, as a restart would.</summary>
    protected void Restart()
    {
        Level.Store.Dispose();
        Level.ResetRuntimeState();
        Level.Store = new Prefs(Folder, Clock);
    }

    public void Dispose()
    {
        Level.Store.Dispose();
        Level.ResetRuntimeState();
        Localization.Reset();
        if (Directory.Exists(Folder)) Directory.Delete(Folder, recursive: true);
        GC.SuppressFinalize(this);
    }
}
