using Zentaro.Engine.Core;
using Zentaro.Engine.Diagnostics;
using Zentaro.Game.Data;

namespace Zentaro.Game.Driving;

/// <summary>
/// "test:gps": starts the stored drive and, once it runs, shows the GPS route to the first company of
/// <see cref="DestinationCity"/>, so the minimap's route can be looked at without taking a job.
/// </summary>
public static class MinimapRouteScene
{
    public const string SceneName = "test:gps";
    public const int DestinationCity = 1;

    public static void Register(Runtime runtime) =>
        runtime.Scenes.Register(SceneName, scene =>
        {
            var go = scene.CreateObject("GpsRouteDemo");
            runtime.Scenes.DontDestroyOnLoad(go);
            go.AddComponent<RouteDemo>();
        });

    private sealed class RouteDemo : Behaviour
    {
        private bool _shown;

        protected override void Start()
        {
            Level.loadGame = 1;
            Runtime.Scenes.LoadScene("LoadGameplay");
        }

        protected override void Update()
        {
            if (_shown || !MainGameplay.global_go) return;
            var main = Runtime.Find(MainGameplay.ObjectName)?.GetComponent<MainGameplay>();
            if (main?.minimap == null || main.cities.Length <= DestinationCity) return;
            var company = main.cities[DestinationCity].companies.FirstOrDefault();
            if (company == null) return;
            Log.Info($"GPS route demo: to company {company.id} of city {DestinationCity}.");
            main.minimap.ShowRoute(company);
            _shown = true;
        }
    }
}
