using System.Numerics;
using Zentaro.Engine.Rendering;

namespace Zentaro.Game.Content.World;

internal sealed partial class SceneBuilder
{
    private void BuildCity(CityPlan city)
    {
        var batch = new MeshBatch(city.Name);
        var random = ContentRandom.For(city.Name, 2);
        var character = CityCharacters.Of(city.Description.Id);
        BuildCityGround(city, batch);
        CityLandmarks.AddWater(batch, character, city.TileMin, city.TileMax);
        BuildCityStreets(city, batch);
        BuildBlocks(city, batch, ref random);
        BuildYards(city, batch);
        BuildCityMap(city);
        BuildCityRadarAndCoin(city, batch);
        BuildPoliceCheck(city, batch);
        BuildRailLine(city, batch);
        BuildTram(city);
        BuildPolicePath(city);
        batch.AppendTo(_meshes);
    }

    private void BuildCityGround(CityPlan city, MeshBatch batch)
    {
        var a = city.TileMin with { Y = -0.02f };
        var c = city.TileMax with { Y = -0.02f };
        batch.Flat(GameLayers.Default, MaterialKind.Land, a, new Vector3(c.X, a.Y, a.Z), c, new Vector3(a.X, a.Y, c.Z));
        var size = city.TileMax - city.TileMin;
        _colliders.Add(new ColliderInfo(city.Name + "_Ground", ColliderKind.Ground,
            (city.TileMin + city.TileMax) / 2f + Up(-0.5f), new Vector3(size.X, 1f, size.Z), 0f));
    }

    private void BuildCityStreets(CityPlan city, MeshBatch batch)
    {
        foreach (var id in city.Edges)
        {
            var e = _net.Edges[id];
            var a = e.Points[0];
            var b = e.Points[1];
            var u = Vector3.Normalize(b - a);
            float sa = _net.Setback(e.A), sb = _net.Setback(e.B);
            float length = Vector3.Distance(a, b) - sa - sb;
            var mid = a + u * (sa + length / 2f);
            batch.Rect(GameLayers.Roads, MaterialKind.RoadAsphalt, mid, u, length, e.Width);
            AddStreetDetails(batch, a, u, sa, length, e.Width);
            if (e.Kind == RoadKind.Avenue)
            {
                var r = Geometry2D.Right(u);
                batch.Rect(GameLayers.Roads, MaterialKind.Markings, mid + r * 0.25f + Up(0.02f), u, length, 0.15f);
                batch.Rect(GameLayers.Roads, MaterialKind.Markings, mid - r * 0.25f + Up(0.02f), u, length, 0.15f);
            }
            else
            {
                for (float s = 2f; s + 3f <= length - 2f; s += 6f)
                    batch.Rect(GameLayers.Roads, MaterialKind.Markings, a + u * (sa + s + 1.5f) + Up(0.02f), u, 3f, 0.15f);
            }
            for (float s = 5f; s <= length - 5f; s += WorldFigures.LampSpacingStreet)
            {
                var p = a + u * (sa + s);
                var r = Geometry2D.Right(u);
                AddLamp(batch, p + r * (e.Width / 2f + 1f), -r);
                AddLamp(batch, p - r * (e.Width / 2f + 1f) + u * (WorldFigures.LampSpacingStreet / 2f), r);
            }
        }
        int nx = city.Description.BlocksX, nz = city.Description.BlocksZ;
        for (int i = 0; i <= nx; i++)
            for (int j = 0; j <= nz; j++)
            {
                int node = city.Grid[i, j];
                float s = _net.Setback(node);
                batch.Rect(GameLayers.Roads, MaterialKind.RoadAsphalt, _net.Nodes[node].Position, Vector3.UnitZ, 2f * s, 2f * s);
                AddJunctionDetail(batch, _net.Nodes[node].Position);
            }
    }

    private float ColumnWidth(CityPlan city, int i) => i == city.CentreI ? WorldFigures.AvenueWidth : WorldFigures.StreetWidth;

    private float RowWidth(CityPlan city, int j) => j == city.CentreJ ? WorldFigures.AvenueWidth : WorldFigures.StreetWidth;

    /// <summary>The inner rectangle of a block (inside its sidewalks), as min and max corners.</summary>
    internal static (Vector3 Min, Vector3 Max) BlockInterior(RoadNetwork net, CityPlan city, int i, int j, float inset)
    {
        var sw = net.Nodes[city.Grid[i, j]].Position;
        var ne = net.Nodes[city.Grid[i + 1, j + 1]].Position;
        float w0 = i == city.CentreI ? WorldFigures.AvenueWidth : WorldFigures.StreetWidth;
        float w1 = i + 1 == city.CentreI ? WorldFigures.AvenueWidth : WorldFigures.StreetWidth;
        float h0 = j == city.CentreJ ? WorldFigures.AvenueWidth : WorldFigures.StreetWidth;
        float h1 = j + 1 == city.CentreJ ? WorldFigures.AvenueWidth : WorldFigures.StreetWidth;
        return (new Vector3(sw.X + w0 / 2f + inset, 0f, sw.Z + h0 / 2f + inset),
                new Vector3(ne.X - w1 / 2f - inset, 0f, ne.Z - h1 / 2f - inset));
    }

    internal static bool IsPark(CityPlan city, int i, int j) =>
        city.Description.BlocksX >= 4 && city.Description.BlocksZ >= 4 && i == city.CentreI - 1 && j == city.CentreJ;

    private void BuildBlocks(CityPlan city, MeshBatch batch, ref ContentRandom random)
    {
        int nx = city.Description.BlocksX, nz = city.Description.BlocksZ;
        for (int i = 0; i < nx; i++)
            for (int j = 0; j < nz; j++)
            {
                var (min, max) = BlockInterior(_net, city, i, j, 0f);
                var centre = (min + max) / 2f;
                batch.Rect(GameLayers.Roads, MaterialKind.Sidewalk, centre + Up(0.12f), Vector3.UnitZ, max.Z - min.Z, max.X - min.X);
                AddKerb(batch, min, max);
                var (inMin, inMax) = BlockInterior(_net, city, i, j, WorldFigures.SidewalkWidth);
                if (IsPark(city, i, j))
                {
                    batch.Rect(GameLayers.Roads, MaterialKind.Land, (inMin + inMax) / 2f + Up(0.14f), Vector3.UnitZ, inMax.Z - inMin.Z, inMax.X - inMin.X);
                    BuildLandmark(city, batch, (inMin + inMax) / 2f + Up(0.14f), MathF.Min(inMax.X - inMin.X, inMax.Z - inMin.Z));
                    continue;
                }
                bool centreBlock = city.IsCentre(i, j) && city.IsCentre(i + 1, j + 1);
                int lots = centreBlock ? 3 : 2;
                float gap = 4f;
                float lotX = (inMax.X - inMin.X - gap * (lots - 1)) / lots;
                float lotZ = (inMax.Z - inMin.Z - gap * (lots - 1)) / lots;
                for (int a = 0; a < lots; a++)
                    for (int b = 0; b < lots; b++)
                    {
                        if (lots == 3 && a == 1 && b == 1) continue; // courtyard
                        float x0 = inMin.X + a * (lotX + gap), z0 = inMin.Z + b * (lotZ + gap);
                        float shrinkX = random.Range(0f, lotX * 0.15f), shrinkZ = random.Range(0f, lotZ * 0.15f);
                        var footprint = new Vector3(lotX - shrinkX, 0f, lotZ - shrinkZ);
                        var foot = new Vector3(x0 + lotX / 2f, 0.12f, z0 + lotZ / 2f);
                        var style = CityCharacters.Of(city.Description.Id).Style;
                        float height = centreBlock ? random.Range(style.CentreMin, style.CentreMax) : random.Range(style.OuterMin, style.OuterMax);
                        var wall = style.Walls[random.Range(0, style.Walls.Length)] * random.Range(0.88f, 1.05f);
                        bool shops = centreBlock || random.Chance(0.35f);
                        AddBuildingMesh(batch, foot, footprint.X, footprint.Z, height, 0f, ref random, wall, style.Roof, FacadeBay(style, height), shops);
                        _colliders.Add(new ColliderInfo($"{city.Name}_Building_{i}_{j}_{a}{b}", ColliderKind.Building, foot + Up(height / 2f), new Vector3(footprint.X, height, footprint.Z), 0f));
                    }
            }
    }

    /// <summary>How wide a window bay of the region's buildings is: narrow Dutch and Flemish fronts, wide Baroque ones, tight bays on towers.</summary>
    internal static float FacadeBay(RegionStyle style, float height)
    {
        float bay = style.Name switch
        {
            "LowCountries" => 2.5f,
            "Eastern" => 2.8f,
            "British" => 3f,
            "Nordic" => 3f,
            "German" => 3.2f,
            "Mediterranean" => 3.4f,
            "French" => 3.6f,
            "Baroque" => 3.9f,
            _ => 3f,
        };
        return height > 45f ? MathF.Min(bay, 2.4f) : bay;
    }

    /// <summary>The city's landmark in its central park, with colliders on its solid parts.</summary>
    private void BuildLandmark(CityPlan city, MeshBatch batch, Vector3 foot, float room)
    {
        var solid = CityLandmarks.Build(batch, CityCharacters.Of(city.Description.Id).Landmark, foot, room);
        for (int k = 0; k < solid.Count; k++)
            _colliders.Add(new ColliderInfo($"{city.Name}_Landmark_{k}", ColliderKind.Building, solid[k].Centre, solid[k].Size, 0f));
    }

    /// <summary>A box building with a roof slab and one band of windows per floor on each face (the windows light up at night).</summary>
    internal void AddBuilding(MeshBatch batch, string name, Vector3 foot, float sizeX, float sizeZ, float height, float yaw, ref ContentRandom random)
    {
        AddBuildingMesh(batch, foot, sizeX, sizeZ, height, yaw, ref random);
        _colliders.Add(new ColliderInfo(name, ColliderKind.Building, foot + Up(height / 2f), new Vector3(sizeX, height, sizeZ), yaw));
    }

    internal static void AddBuildingMesh(MeshBatch batch, Vector3 foot, float sizeX, float sizeZ, float height, float yaw, ref ContentRandom random) =>
        AddBuildingMesh(batch, foot, sizeX, sizeZ, height, yaw, ref random, WorldPalette.Of(MaterialKind.BuildingWalls) * random.Range(0.8f, 1.1f), null);

    /// <summary>
    /// A building in the given wall colour, with its roof in <paramref name="roof"/> (the palette's roof when null).
    /// Its facade repeats one window bay about <paramref name="bay"/> metres wide (a whole number of bays per face)
    /// and one storey per floor; each floor's window band lines up with the facade's sills and lintels and with
    /// its bays. With <paramref name="shopFront"/> the ground floor shows a taller band of shop windows under a fascia.
    /// </summary>
    internal static void AddBuildingMesh(MeshBatch batch, Vector3 foot, float sizeX, float sizeZ, float height, float yaw, ref ContentRandom random,
        Color wall, Color? roof, float bay = 3f, bool shopFront = false)
    {
        batch.Box(GameLayers.Buildings, MaterialKind.BuildingWalls, foot + Up(height / 2f), new Vector3(sizeX, height, sizeZ), yaw, wall, bay);
        batch.Box(GameLayers.Buildings, MaterialKind.Roofs, foot + Up(height + 0.3f), new Vector3(sizeX + 0.4f, 0.6f, sizeZ + 0.4f), yaw, roof);
        var forward = new Pose(Vector3.Zero, yaw).Forward;
        var right = Geometry2D.Right(forward);
        int floors = Math.Max(1, (int)(height / WorldFigures.FloorHeight));
        var faces = new (Vector3 Normal, float Half, float Width)[]
        {
            (forward, sizeZ / 2f, sizeX), (-forward, sizeZ / 2f, sizeX), (right, sizeX / 2f, sizeZ), (-right, sizeX / 2f, sizeZ),
        };
        var glass = WorldPalette.Of(MaterialKind.Windows);
        foreach (var (normal, half, width) in faces)
        {
            if (width < 4f) continue;
            var across = MeshBatch.FaceAcross(normal);
            float faceBay = MeshBatch.FaceBay(width, bay);
            var builder = batch.For(GameLayers.Buildings, MaterialKind.Windows, floors * 4);
            float u0 = 1f / faceBay, u1 = (width - 1f) / faceBay;
            for (int f = 0; f < floors; f++)
            {
                bool shop = shopFront && f == 0;
                float bottom = shop ? 0.45f : 1.1f, top = shop ? 2.75f : 2.5f;
                var rows = shop ? WorldTextures.ShopRows : WorldTextures.WindowRows;
                var face = foot + normal * (half + 0.06f) + Up(f * WorldFigures.FloorHeight);
                var left = face - across * (width / 2f - 1f);
                var rightEnd = face + across * (width / 2f - 1f);
                MeshBatch.AddQuadUv(builder, left + Up(bottom), rightEnd + Up(bottom), rightEnd + Up(top), left + Up(top),
                    new Vector2(u0, rows.Y), new Vector2(u1, rows.Y), new Vector2(u1, rows.X), new Vector2(u0, rows.X), glass);
            }
        }
    }

    /// <summary>
    /// A gabled roof of tiles over a footprint centred on <paramref name="eaves"/> (the height of its eaves), its ridge
    /// <paramref name="rise"/> metres up along the longer side, its two gable ends in the wall colour.
    /// </summary>
    internal static void AddPitchedRoof(MeshBatch batch, Vector3 eaves, float sizeX, float sizeZ, float rise, float yaw, Color tiles, Color wall)
    {
        var forward = new Pose(Vector3.Zero, yaw).Forward;
        var right = Geometry2D.Right(forward);
        // The ridge runs along the longer side.
        var ridgeDir = sizeZ >= sizeX ? forward : right;
        var slopeDir = sizeZ >= sizeX ? right : forward;
        float ridgeHalf = (sizeZ >= sizeX ? sizeZ : sizeX) / 2f, slopeHalf = (sizeZ >= sizeX ? sizeX : sizeZ) / 2f;
        float slopeLength = MathF.Sqrt(slopeHalf * slopeHalf + rise * rise);
        var ridge = eaves + Up(rise);
        var roofs = batch.For(GameLayers.Buildings, MaterialKind.RoofTiles, 8);
        float uLength = 2f * ridgeHalf / WorldTextures.TileRepeat, vLength = slopeLength / WorldTextures.TileRepeat;
        foreach (var side in new[] { slopeDir, -slopeDir })
        {
            var outward = Vector3.Normalize(side * rise + Vector3.UnitY * slopeHalf);
            var e0 = eaves + side * slopeHalf - ridgeDir * ridgeHalf;
            var e1 = eaves + side * slopeHalf + ridgeDir * ridgeHalf;
            var r1 = ridge + ridgeDir * ridgeHalf;
            var r0 = ridge - ridgeDir * ridgeHalf;
            AddFacingUv(roofs, e0, e1, r1, r0, new Vector2(0f, vLength), new Vector2(uLength, vLength), new Vector2(uLength, 0f), Vector2.Zero, outward, tiles);
        }
        var walls = batch.For(GameLayers.Buildings, MaterialKind.BuildingWalls, 6);
        // The gable ends take plain plaster from the facade between the floor line and the sill.
        var plaster = WorldTextures.PlainSpot(MaterialKind.BuildingWalls);
        foreach (var end in new[] { ridgeDir, -ridgeDir })
        {
            var a = eaves + end * ridgeHalf - slopeDir * slopeHalf;
            var b = eaves + end * ridgeHalf + slopeDir * slopeHalf;
            var c = ridge + end * ridgeHalf;
            var n = end;
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), n) < 0f) (a, b) = (b, a);
            int ia = walls.AddVertex(a, n, wall, plaster - new Vector2(0.3f, 0f));
            int ib = walls.AddVertex(b, n, wall, plaster + new Vector2(0.3f, 0f));
            int ic = walls.AddVertex(c, n, wall, plaster);
            walls.AddTriangle(ia, ib, ic);
        }
    }

    private static void AddFacingUv(MeshBuilder builder, Vector3 a, Vector3 b, Vector3 c, Vector3 d,
        Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud, Vector3 normal, Color color)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) >= 0f) MeshBatch.AddQuadUv(builder, a, b, c, d, ua, ub, uc, ud, color);
        else MeshBatch.AddQuadUv(builder, a, d, c, b, ua, ud, uc, ub, color);
    }

    private static Vector3 PavedCentre(Yard yard) => yard.Center - yard.Outward * (WorldFigures.YardBuildingDepth / 2f);

    private static Vector3 YardSign(Yard yard) =>
        yard.Center - yard.Outward * (WorldFigures.YardDepth / 2f - 1.5f) + yard.Along * (WorldFigures.YardLength / 2f - 2f);

    private void BuildYards(CityPlan city, MeshBatch batch)
    {
        var random = ContentRandom.For(city.Name, 3);
        int cityId = city.Description.Id;
        var all = city.CompanyYards.Append(city.FuelYard).Append(city.ServiceYard).ToList();
        foreach (var yard in all)
        {
            var paved = PavedCentre(yard);
            batch.Rect(GameLayers.Roads, MaterialKind.RoadAsphalt, paved + Up(0.005f), yard.Along,
                WorldFigures.YardLength, WorldFigures.YardDepth - WorldFigures.YardBuildingDepth);
        }
        var buildingCentre = (Yard y) => y.Center + y.Outward * (WorldFigures.YardDepth / 2f - WorldFigures.YardBuildingDepth / 2f);
        for (int k = 0; k < city.CompanyYards.Count; k++)
        {
            var yard = city.CompanyYards[k];
            AddBuilding(batch, $"{city.Name}_Depot_{k}", buildingCentre(yard), WorldFigures.YardLength - 4f, WorldFigures.YardBuildingDepth - 1f,
                9f, Pose.YawOf(yard.Outward), ref random);
        }

        var fuel = city.FuelYard;
        _points.Add(new RoadsidePointInfo($"{city.Name}_Fuel", RoadsidePointKind.Fuel, cityId,
            Zone($"{city.Name}_Fuel", ZoneTags.PointGas, PavedCentre(fuel), new Vector3(8f, 4f, 8f), fuel.FacingRoadYaw, new ZonePayload(CityId: cityId)),
            YardSign(fuel), false));
        AddBuilding(batch, $"{city.Name}_FuelShop", buildingCentre(fuel), 12f, WorldFigures.YardBuildingDepth - 1f, 4f, Pose.YawOf(fuel.Outward), ref random);
        batch.Box(GameLayers.Buildings, MaterialKind.Roofs, PavedCentre(fuel) + Up(5.2f), new Vector3(16f, 0.5f, 11f), Pose.YawOf(fuel.Outward),
            new Color(0.85f, 0.15f, 0.12f));
        foreach (var sx in new[] { -7f, 7f })
            foreach (var sz in new[] { -4.5f, 4.5f })
                batch.Box(GameLayers.StreetObjects, MaterialKind.Props,
                    PavedCentre(fuel) + fuel.Along * sx + fuel.Outward * sz + Up(2.5f), new Vector3(0.4f, 5f, 0.4f));

        var service = city.ServiceYard;
        _points.Add(new RoadsidePointInfo($"{city.Name}_Service", RoadsidePointKind.Service, cityId,
            Zone($"{city.Name}_Service", ZoneTags.PointService, PavedCentre(service), new Vector3(8f, 4f, 8f), service.FacingRoadYaw, new ZonePayload(CityId: cityId)),
            YardSign(service), true));
        AddBuilding(batch, $"{city.Name}_Garage", buildingCentre(service), 24f, WorldFigures.YardBuildingDepth - 1f, 6f, Pose.YawOf(service.Outward), ref random);
    }

    /// <summary>The point on the right-hand lane halfway along the street leaving the centre junction in a direction.</summary>
    private (Vector3 Point, Vector3 Direction, float Width) CentreStreet(CityPlan city, int di, int dj)
    {
        var a = _net.Nodes[city.Grid[city.CentreI, city.CentreJ]].Position;
        var b = _net.Nodes[city.Grid[city.CentreI + di, city.CentreJ + dj]].Position;
        var u = Vector3.Normalize(b - a);
        float width = di != 0 ? RowWidth(city, city.CentreJ) : ColumnWidth(city, city.CentreI);
        return ((a + b) / 2f + Geometry2D.Right(u) * (width / 4f), u, width);
    }

    private void BuildCityMap(CityPlan city)
    {
        var (spawn, dir, _) = CentreStreet(city, 1, 0);
        var enter = new List<Pose>();
        foreach (var stub in city.Stubs)
        {
            var h = _net.Highways[stub.HighwayIndex];
            var line = _net.Edges[h.EdgeId].Points;
            float s = stub.StartsHere ? 100f : h.Length - 100f;
            var (p, d) = Geometry2D.At(line, s);
            var inbound = stub.StartsHere ? -d : d;
            enter.Add(new Pose(p + Geometry2D.Right(inbound) * WorldFigures.HighwayTrafficLaneOffset, Pose.YawOf(inbound)));
        }
        var size = city.TileMax - city.TileMin;
        var zone = Zone($"{city.Name}_SwitchMap", ZoneTags.SwitchMap, (city.TileMin + city.TileMax) / 2f,
            new Vector3(size.X, 30f, size.Z), 0f, new ZonePayload(CityId: city.Description.Id, Owner: city.Name));
        _maps.Add(new MapInfo(city.Name, city.Description.Id.ToString(System.Globalization.CultureInfo.InvariantCulture),
            city.Description.Id, true, new Pose(spawn, Pose.YawOf(dir)), enter, [zone]));
    }

    private void BuildCityRadarAndCoin(CityPlan city, MeshBatch batch)
    {
        int cityId = city.Description.Id;
        var (rp, rd, rw) = CentreStreet(city, -1, 0);
        var right = Geometry2D.Right(rd);
        var pole = new Pose(rp + right * (rw / 4f + 1.2f), Pose.YawOf(-rd));
        string name = $"{city.Name}_Radar";
        _radars.Add(new RadarInfo(name, WorldFigures.CityRadarSpeedLimit, pole, pole.Position + Up(4.5f),
            Zone(name, ZoneTags.Radar, rp, new Vector3(rw / 2f, 4f, 4f), Pose.YawOf(rd),
                new ZonePayload(CityId: cityId, SpeedLimit: WorldFigures.CityRadarSpeedLimit, Owner: name))));
        batch.Box(GameLayers.StreetObjects, MaterialKind.Props, pole.Position + Up(2.2f), new Vector3(0.3f, 4.4f, 0.3f));
        batch.Box(GameLayers.StreetObjects, MaterialKind.Props, pole.Position + Up(4.6f), new Vector3(0.6f, 0.6f, 0.9f), pole.Yaw, new Color(0.9f, 0.8f, 0.2f));

        var (cp, _, _) = CentreStreet(city, 0, 1);
        AddCoin(cityId, cp, cityId);
    }

    private void AddCoin(int coinId, Vector3 onRoad, int cityId)
    {
        var centre = onRoad + Up(1f);
        _coins.Add(new CoinInfo(coinId, centre,
            new TriggerZone($"Coin_{coinId}", ZoneTags.Coin, centre, new Vector3(3f, 3f, 3f), 0f, new ZonePayload(CityId: cityId, Owner: $"Coin_{coinId}"))));
    }

    /// <summary>A checkpoint for traffic coming into the city on its first highway.</summary>
    private void BuildPoliceCheck(CityPlan city, MeshBatch batch)
    {
        var stub = city.Stubs[0];
        var h = _net.Highways[stub.HighwayIndex];
        var line = _net.Edges[h.EdgeId].Points;
        float Toward(float s, float x) => stub.StartsHere ? s - x : s + x;
        float s0 = stub.StartsHere ? WorldFigures.PoliceCheckDistance : h.Length - WorldFigures.PoliceCheckDistance;
        var (p, d) = Geometry2D.At(line, s0);
        var inbound = stub.StartsHere ? -d : d;
        var right = Geometry2D.Right(inbound);
        float half = WorldFigures.HighwayWidth / 2f;
        int cityId = city.Description.Id;
        string name = $"{city.Name}_Police";
        var payload = new ZonePayload(CityId: cityId, SpeedLimit: 60, Owner: name);

        var stop = Zone(name + "_Point", ZoneTags.PointPolice, p + right * (half / 2f), new Vector3(half, 4f, 6f), Pose.YawOf(inbound), payload);
        var (tp, td) = Geometry2D.At(line, Toward(s0, 20f));
        var pass = Zone(name + "_Trigger", ZoneTags.PoliceTrigger, tp, new Vector3(WorldFigures.HighwayWidth + 2f, 4f, 3f), Pose.YawOf(td), payload);
        var (op, od) = Geometry2D.At(line, Toward(s0, 35f));
        var oppositeDir = stub.StartsHere ? od : -od;
        var opposite = Zone(name + "_Opposite", ZoneTags.OppositePolice, op + Geometry2D.Right(oppositeDir) * (half / 2f),
            new Vector3(half, 4f, 4f), Pose.YawOf(oppositeDir), payload);

        var booth = new Pose(p + right * (half + 5f), Pose.YawOf(-right));
        batch.Box(GameLayers.Buildings, MaterialKind.BuildingWalls, booth.Position + Up(1.5f), new Vector3(3f, 3f, 4f), booth.Yaw, new Color(0.85f, 0.85f, 0.9f));
        var things = p + right * (half + 2f) + Up(1.5f);
        _police.Add(new PoliceCheckInfo(name, cityId, stop, p + right * (half + 1.5f) - inbound * 8f, pass, opposite,
            booth.Position + Up(3.3f) + inbound * 0.8f, booth.Position + Up(3.3f) - inbound * 0.8f,
            things, new Vector3(4f, 3f, 12f), booth));
    }
}
