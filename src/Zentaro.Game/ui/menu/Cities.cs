using System.Globalization;
using Zentaro.Engine.Core;
using Zentaro.Engine.UI;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;

namespace Zentaro.Game.UI.Menu;

/// <summary>The city picker: one button per city, the chosen one shown selected and its name in capitals.</summary>
public sealed class Cities : Behaviour
{
    public const string SelectACity = "SELECT A CITY";

    public List<Btn_City> cities = new();
    public Label? val_city;
    public int curr_city;

    protected override void Start()
    {
        RefreshCities();
        if (val_city != null) val_city.LocalizationKey = SelectACity;
    }

    /// <summary>Every button in its unselected look.</summary>
    public void RefreshCities()
    {
        foreach (var c in cities) c?.TurnOff();
    }

    public void SetCity(int id)
    {
        curr_city = id;
        if (val_city == null) return;
        val_city.LocalizationKey = null;
        val_city.Text = Map.GetShortMapName(id.ToString(CultureInfo.InvariantCulture)).ToUpperInvariant();
    }
}

/// <summary>One button of the city picker.</summary>
public sealed class Btn_City : Behaviour
{
    public Cities? cities;
    public int id;
    public GameObject? img_off;
    public GameObject? img_on;

    public void TurnOff()
    {
        img_off?.SetActive(true);
        img_on?.SetActive(false);
    }

    public void TurnOn()
    {
        if (cities != null)
        {
            cities.SetCity(id);
            cities.RefreshCities();
        }
        img_off?.SetActive(false);
        img_on?.SetActive(true);
        Level.SetMap(id.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Bound to the button; acts on release.</summary>
    public void OnPress(bool isDown)
    {
        if (!isDown) TurnOn();
    }
}
