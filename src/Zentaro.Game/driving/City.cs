using Zentaro.Engine.Core;

namespace Zentaro.Game.Driving;

/// <summary>A city of the driving scene's city table: its neighbours and its companies.</summary>
public sealed class City : Behaviour
{
    public int id;
    /// <summary>Indices into the city table of the neighbouring cities.</summary>
    public int[] near_cities_dist_1 = [];
    /// <summary>Indices into the city table of the cities two steps away.</summary>
    public int[] near_cities_dist_2 = [];
    public Company[] companies = [];
}
