using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;
using Zentaro.Engine.UI;

namespace Zentaro.Game.Driving;

/// <summary>The dashboard's design by the car's brand: its needles, its picture and its sport picture.</summary>
public partial class MainGameplay
{
    public const string DashboardResourcePrefix = "Dashboards/dashboard";
    public const string SportDashboardSuffix = "Sport";

    /// <summary>The rev-counter and speedometer needles of each brand, indexed by brand.</summary>
    public GameObject?[] dashboardRPMNeedle = [];
    public GameObject?[] dashboardSpeedNeedle = [];
    /// <summary>The dashboard's picture.</summary>
    public Image? _dashboardDesign;
    /// <summary>The unit beside the large speed figure.</summary>
    public Label? val_speed_metric2;

    /// <summary>
    /// The dashboard follows the car's brand: only the brand's needles show (the gauges then turn those), the
    /// picture and the sport picture are the brand's, and the sport picture is hidden.
    /// </summary>
    public void EnableCorrectDashboard()
    {
        var car = PlayerCar;
        if (car == null) return;
        int brand = (int)car.brand;
        if (dashboardRPMNeedle.Length == dashboardSpeedNeedle.Length)
        {
            for (int i = 0; i < dashboardRPMNeedle.Length; i++)
            {
                bool shown = i == brand;
                dashboardRPMNeedle[i]?.SetActive(shown);
                dashboardSpeedNeedle[i]?.SetActive(shown);
                if (!shown) continue;
                if (dashboardRPMNeedle[i] is { } rpm) rpm_needle = rpm.Transform;
                if (dashboardSpeedNeedle[i] is { } speed) speed_needle = speed.Transform;
            }
        }
        string name = DashboardResourcePrefix + car.brand;
        ShowPicture(_dashboardDesign, name);
        ShowPicture(_dashboardSport?.GetComponent<Image>(), name + SportDashboardSuffix);
        _dashboardSport?.SetActive(false);
    }

    private void ShowPicture(Image? image, string resource)
    {
        if (image == null || uiSprites == null) return;
        var picture = Runtime.Resources.Load<Texture>(resource);
        if (picture != null) image.Sprite = uiSprites.Register(picture);
        else Engine.Diagnostics.Log.Warning($"No dashboard picture '{resource}'; the dashboard keeps its picture.");
    }
}
