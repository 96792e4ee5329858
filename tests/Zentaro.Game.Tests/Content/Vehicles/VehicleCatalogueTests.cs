/*
 * Checks the vehicle catalogue as data: how it is indexed, whether each template's figures are
 * plausible and agree with each other, and how the classes compare on average. Tests on single
 * cars take a resource path from Paths and look the template up with FindByPath, while class
 * comparisons go through Avg over OfType. Paths also feeds the shell and model tests, so a car
 * added to VehicleCatalogue.All is picked up there without further work. The expected counts are
 * written out by hand and have to change with the catalogue.
 */
using Zentaro.Game.Content.Vehicles;
using static Zentaro.Game.Driving.MainGameplay;

namespace Zentaro.Game.Tests.Content.Vehicles;

public class VehicleCatalogueTests
{
    /// <summary>
    /// The counts add up to the total of 84 tested below: 7 + 10 + 13 + 17 + 9 + 24 + 4. A new car
    /// changes its row here and that total.
    /// </summary>
    public static TheoryData<VehicleType, int> Counts => new()
    {
        { VehicleType.Compact, 7 },
        { VehicleType.Medium, 10 },
        { VehicleType.Luxury, 13 },
        { VehicleType.Sport, 17 },
        { VehicleType.Hyper, 9 },
        { VehicleType.Suv, 24 },
        { VehicleType.Collection, 4 },
    };

    /// <summary>Every car by resource path (short test names; the template is looked up per case).</summary>
    public static TheoryData<string> Paths()
    {
        var data = new TheoryData<string>();
        foreach (var t in VehicleCatalogue.All) data.Add(t.ResourcePath);
        return data;
    }

    [Theory]
    [MemberData(nameof(Counts))]
    public void Each_type_has_its_catalogue_count_with_ids_in_order(VehicleType type, int count)
    {
        var ofType = VehicleCatalogue.OfType(type);
        Assert.Equal(count, VehicleCatalogue.CountOf(type));
        Assert.Equal(count, ofType.Count);
        // A vehicle's Id is also its position in its type's list, and Get must hand back the same
        // instance as the list, not an equal copy.
        for (int i = 0; i < count; i++)
        {
            Assert.Equal(type, ofType[i].Type);
            Assert.Equal(i, ofType[i].Id);
            Assert.Same(ofType[i], VehicleCatalogue.Get(type, i));
        }
        // Ids run from 0 to count - 1, so count is the first one past the end. Both misses give
        // null instead of an exception.
        Assert.Null(VehicleCatalogue.Get(type, count));
        Assert.Null(VehicleCatalogue.Get(type, -1));
    }

    [Fact]
    public void The_catalogue_runs_type_by_type_and_index_by_index_over_84_vehicles()
    {
        Assert.Equal(84, VehicleCatalogue.TotalCount);
        Assert.Equal(7, VehicleCatalogue.TypeCount);
        var all = VehicleCatalogue.All;
        for (int i = 0; i < all.Count; i++)
            Assert.Equal(i, all[i].CatalogueIndex);
        // Each neighbour pair must either move to a higher type or stay in the type with the Id up
        // by exactly one. Compact 6 followed by Medium 0 passes by the first rule, Medium 0
        // followed by Medium 2 fails both.
        for (int i = 1; i < all.Count; i++)
            Assert.True(all[i - 1].Type < all[i].Type || (all[i - 1].Type == all[i].Type && all[i - 1].Id + 1 == all[i].Id));
        // Values cast from outside the seven types must be tolerated: Get answers null and CountOf
        // answers 0.
        Assert.Null(VehicleCatalogue.Get((VehicleType)7, 0));
        Assert.Equal(0, VehicleCatalogue.CountOf((VehicleType)(-1)));
    }

    [Fact]
    public void Names_and_paths_are_unique()
    {
        var all = VehicleCatalogue.All;
        // An Id repeats from one type to the next, so only the pair of type and Id identifies a
        // car.
        Assert.Equal(all.Count, all.Select(t => (t.Type, t.Id)).Distinct().Count());
        Assert.Equal(all.Count, all.Select(t => t.ResourcePath).Distinct().Count());
        // Display names that differ only in case count as duplicates.
        Assert.Equal(all.Count, all.Select(t => t.DisplayName).Distinct(StringComparer.OrdinalIgnoreCase).Count());
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void Figures_are_in_range(string path)
    {
        var t = VehicleCatalogue.FindByPath(path)!;
        Assert.False(string.IsNullOrWhiteSpace(t.Maker));
        Assert.False(string.IsNullOrWhiteSpace(t.Name));
        Assert.InRange(t.Price, 1_000, 5_000_000);
        Assert.InRange(t.PriceCoins, 1, 10_000);
        Assert.InRange(t.Weight, 700, 3_500);
        Assert.InRange(t.DisplayedHP, 40, 1_500);
        Assert.InRange(t.DisplayedTorque, 60, 2_000);
        // Power and torque are held twice, once for display and once in the engine figures, and
        // the two must not drift apart.
        Assert.Equal(t.DisplayedHP, t.Engine.MaxPower);
        Assert.Equal(t.DisplayedTorque, t.Engine.MaxTorque);
        Assert.InRange(t.FuelTankCapacity, 20f, 150f);
        Assert.InRange(t.NominalConsumption, 1f, 30f);
        Assert.InRange(t.Seats, 2, 7);
        Assert.InRange(t.SpeedometerFactor, 0.1f, 3f);
        Assert.InRange(t.TachometerFactor, 0.05f, 3f);
        // The range holds for electric cars too, so an exhaust count of 1 does not mean that a car
        // has exhaust flames.
        Assert.InRange(t.ExhaustCount, 1, 2);
        Assert.InRange(t.BodySize.X, 1.5f, 2.2f);
        Assert.InRange(t.BodySize.Y, 1.0f, 2.0f);
        Assert.InRange(t.BodySize.Z, 3.3f, 5.6f);
        // The paint must be fully opaque.
        Assert.Equal(1f, t.FactoryColor.A);
        // The default wheel is only an id, so it has to resolve to an existing wheel set.
        Assert.NotNull(WheelSets.Get(t.DefaultWheelId));
        foreach (var s in new[] { t.Smoothing.ThrottleRise, t.Smoothing.ThrottleRelease, t.Smoothing.BrakeRise, t.Smoothing.BrakeRelease })
            Assert.InRange(s, 0f, 1f);
        Assert.InRange(t.Views.ViewMinDistance, 2f, 10f);
        Assert.InRange(t.Views.ViewHeight, 0f, 45f);
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void Gearbox_has_reverse_neutral_and_descending_forward_ratios(string path)
    {
        var t = VehicleCatalogue.FindByPath(path)!;
        var r = t.Gearbox.GearRatios;
        // The ratio list holds reverse and neutral beside the forward gears, so it is read through
        // the GearboxFigures indices and not from zero.
        Assert.True(r[GearboxFigures.ReverseGear] < 0, "reverse ratio must be negative");
        Assert.Equal(0f, r[GearboxFigures.NeutralGear]);
        Assert.True(t.Gearbox.ForwardGearCount >= 1);
        // Ratios must fall strictly: 3.5, 2.1, 1.4 passes, while two equal neighbours fail. First
        // gear is not compared with the entry before it, which is no forward gear; a car with one
        // forward gear therefore gets only the sign check.
        for (int g = GearboxFigures.FirstGear; g < r.Count; g++)
        {
            Assert.True(r[g] > 0, $"gear {g} of {t.ResourcePath} must be positive");
            if (g > GearboxFigures.FirstGear) Assert.True(r[g] < r[g - 1], $"gear {g} of {t.ResourcePath} must be shorter than the one below");
        }
        Assert.InRange(t.Gearbox.FinalDrive, 2f, 10f);
        // The normal shift time is the upper bound, so sport mode may match it but not be slower.
        Assert.InRange(t.Gearbox.SportShiftTime, 0.01f, t.Gearbox.ShiftTime);
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void Engine_speeds_are_ordered(string path)
    {
        var t = VehicleCatalogue.FindByPath(path)!;
        var e = t.Engine;
        Assert.True(e.IdleRpm > 0);
        // The down-shift speed has to stay below the up-shift speed, or some engine speeds would
        // satisfy both. The next line asks the same of the normal-mode pair; the two pairs are not
        // compared with each other.
        Assert.True(e.IdleRpm < e.ShiftDownRpm && e.ShiftDownRpm < e.ShiftUpRpm && e.ShiftUpRpm < e.MaxRpm, t.ResourcePath);
        Assert.True(e.IdleRpm < e.ShiftDownNormalMode && e.ShiftDownNormalMode < e.ShiftUpNormalMode && e.ShiftUpNormalMode < e.MaxRpm, t.ResourcePath);
        Assert.InRange(e.NormalModeDecreaseFactor, 0.1f, 1f);
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void Electric_cars_have_one_forward_gear(string path)
    {
        var t = VehicleCatalogue.FindByPath(path)!;
        // Brand decides the expected gearbox: exactly one forward gear for Electric, at least four
        // for the rest.
        if (t.Brand == VehicleBrand.Electric) Assert.Equal(1, t.Gearbox.ForwardGearCount);
        else Assert.True(t.Gearbox.ForwardGearCount >= 4);
    }

    /// <summary>
    /// Average throws on an empty sequence, so a type without cars fails the test that asks for it.
    /// Returning double lets one helper serve whole-number and fractional figures.
    /// </summary>
    private static double Avg(VehicleType type, Func<VehicleTemplate, double> f) => VehicleCatalogue.OfType(type).Average(f);

    [Fact]
    public void Power_price_and_gold_rise_by_class_on_average()
    {
        // Suv and Collection stay off the ladder because they are held to looser rules: Suv
        // between the two ends, Collection in the next test.
        VehicleType[] ladder = [VehicleType.Compact, VehicleType.Medium, VehicleType.Luxury, VehicleType.Sport, VehicleType.Hyper];
        Func<VehicleTemplate, double>[] figures = [t => t.DisplayedHP, t => t.Price, t => t.PriceCoins];
        foreach (var f in figures)
        {
            // Only averages of neighbouring classes are compared, so a single dear Compact may
            // still cost more than a cheap Medium.
            for (int i = 1; i < ladder.Length; i++)
                Assert.True(Avg(ladder[i - 1], f) < Avg(ladder[i], f), $"{ladder[i - 1]} should be below {ladder[i]}");
            Assert.InRange(Avg(VehicleType.Suv, f), Avg(VehicleType.Compact, f), Avg(VehicleType.Hyper, f));
        }
    }

    [Fact]
    public void Collection_cars_are_rare_rather_than_strong()
    {
        // Only the two price averages are compared, with Luxury as the yardstick.
        Assert.True(Avg(VehicleType.Collection, t => t.Price) > Avg(VehicleType.Luxury, t => t.Price));
        Assert.True(Avg(VehicleType.Collection, t => t.PriceCoins) > Avg(VehicleType.Luxury, t => t.PriceCoins));
    }

    [Theory]
    [MemberData(nameof(Counts))]
    public void Prices_rise_through_each_type(VehicleType type, int count)
    {
        var list = VehicleCatalogue.OfType(type);
        // Without this check an empty list would skip the loop and pass.
        Assert.Equal(count, list.Count);
        // The list is in Id order, so a higher Id must cost more in both currencies. A tie fails,
        // which matters when a car is inserted mid-type.
        for (int i = 1; i < list.Count; i++)
        {
            Assert.True(list[i].Price > list[i - 1].Price, $"{type} {i} money price");
            Assert.True(list[i].PriceCoins > list[i - 1].PriceCoins, $"{type} {i} gold price");
        }
    }

    [Fact]
    public void Body_shapes_follow_the_class()
    {
        double Height(VehicleType t) => Avg(t, v => v.BodySize.Y);
        Assert.True(Height(VehicleType.Hyper) < Height(VehicleType.Sport));
        Assert.True(Height(VehicleType.Sport) < Height(VehicleType.Medium));
        // The Suv average must beat the tallest of the other class averages, which also covers any
        // type added to the enum later, provided it has cars.
        Assert.True(Height(VehicleType.Suv) > Enum.GetValues<VehicleType>().Where(t => t != VehicleType.Suv).Max(Height));
        Assert.True(Avg(VehicleType.Sport, v => v.BodySize.Z) > Avg(VehicleType.Compact, v => v.BodySize.Z));
        Assert.True(Avg(VehicleType.Suv, v => v.Shape.GroundClearance) > Avg(VehicleType.Hyper, v => v.Shape.GroundClearance));
        Assert.All(VehicleCatalogue.OfType(VehicleType.Hyper), v => Assert.NotNull(v.RearWing));
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void View_anchors_sit_where_their_cameras_need_them(string path)
    {
        var t = VehicleCatalogue.FindByPath(path)!;
        var v = t.Views;
        // These five anchors must lie within the body box, the look-at point included.
        foreach (var inside in new[] { v.InteriorCamera, v.TopCamera, v.FrontCamera, v.DriverCamera, v.CameraLookAtPoint })
            Assert.True(t.IsInsideBody(inside.Position), $"{t.ResourcePath}: {inside.Position} outside the body");
        foreach (var above in new[] { v.TopDownCamera, v.TopDownCameraForward, v.TopDownCameraReverse })
        {
            Assert.True(above.Position.Y > t.BodySize.Y, "top-down anchors look from above the roof");
            // The pitch is compared exactly, so a slightly tilted top-down view fails.
            Assert.Equal(90f, above.EulerDegrees.X);
        }
        // Forward is +Z: the forward anchor lies ahead of the plain top-down one and the reverse
        // anchor behind it.
        Assert.True(v.TopDownCameraForward.Position.Z > v.TopDownCamera.Position.Z);
        Assert.True(v.TopDownCameraReverse.Position.Z < v.TopDownCamera.Position.Z);
        // Being behind the car means a Z below the rear face of the body box.
        Assert.True(v.DropCamera.Position.Z < t.BodyMin.Z, "the rear-static camera stands behind the car");
        Assert.True(v.InteriorCamera.Position.X < 0, "the driver sits on the left");
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void Rear_wing_travels_inside_the_body_box_to_a_whole_degree(string path)
    {
        var t = VehicleCatalogue.FindByPath(path)!;
        // Cars without a wing pass here at once; that the Hyper cars do have one is checked with
        // the body shapes.
        if (t.RearWing is not { } w) return;
        Assert.True(t.IsInsideBody(w.InitialWingPosition));
        Assert.True(t.IsInsideBody(w.FinalWingPosition));
        Assert.NotEqual(w.InitialWingPosition, w.FinalWingPosition);
        // Rounding must leave the angle unchanged: 12 passes, 12.5 rounds to 12 and fails.
        Assert.Equal(MathF.Round(w.SpoilerRotation), w.SpoilerRotation);
        Assert.NotEqual(0f, w.SpoilerRotation);
        Assert.True(w.WingUp, "a wing ships stowed");
        Assert.Equal(120f, w.WingDeploySpeedThreshold);
    }

    /// <summary>
    /// Two hex digits make one channel, divided by 255: 80 is 128, giving about 0.502. Lower-case
    /// digits are accepted and alpha comes out as 1.
    /// </summary>
    [Theory]
    [InlineData("FF8000", 1f, 128 / 255f, 0f)]
    [InlineData("000000", 0f, 0f, 0f)]
    [InlineData("ffffff", 1f, 1f, 1f)]
    public void Factory_colours_are_read_as_RRGGBB(string hex, float r, float g, float b)
    {
        var c = VehicleTemplateFactory.ParseColour(hex);
        Assert.Equal(new Engine.Rendering.Color(r, g, b, 1f), c);
    }

    /// <summary>
    /// The three cases are too few digits, letters outside the hex range and a leading hash sign,
    /// which the parser does not strip.
    /// </summary>
    [Theory]
    [InlineData("FF80")]
    [InlineData("GG0000")]
    [InlineData("#FF8000")]
    public void A_bad_factory_colour_is_refused_with_its_text(string hex)
    {
        // Throws wants exactly FormatException, not a derived type, and the message must quote the
        // input so that a bad catalogue entry can be found.
        var e = Assert.Throws<FormatException>(() => VehicleTemplateFactory.ParseColour(hex));
        Assert.Contains(hex, e.Message);
    }

    [Fact]
    public void Delivery_waits_half_an_hour()
    {
        // Seconds: 30 × 60 = 1800.
        Assert.Equal(1800, VehicleCatalogue.DeliveryWaitSeconds);
    }
}
