/*
 * Checks how a depot's jobs are shown on the eight job cards and that taking a card starts its
 * challenge. PointWarehouse is called twice, first with the company to open the panel and then to
 * fill the cards, which are read only after that.
 */
using Zentaro.Game.Data;
using Zentaro.Game.Tests.Data;

namespace Zentaro.Game.Tests.Points;

[Collection(LevelCollection.Name)]
public sealed class JobCardTests : LevelFixture
{
    [Fact]
    public void The_depot_list_fills_eight_cards_easy_rewards_grouped_and_the_rest_plain()
    {
        var s = new DriveScene();
        var company = s.Main.cities[int.Parse(s.Main.map!.id)].companies[0];
        // Both rewards are 1500 so that only the formatting differs: an easy job shows "1,500" and
        // a medium one "1500".
        company.easy_jobs[0].reward = 1500;
        company.medium_jobs[0].reward = 1500;
        s.Main.PointWarehouse(0, company.id);
        Assert.True(Driving.MainGameplay.anypanel_open);
        s.Main.PointWarehouse(1, -1);
        Assert.All(s.Main.ui_jobs, card => Assert.True(card!.GameObject.ActiveSelf));
        Assert.Equal("1,500", s.Main.ui_jobs[0]!.reward!.Text);
        Assert.Equal("1500", s.Main.ui_jobs[2]!.reward!.Text);
        // Cards run easy, medium, hard. Card 2 is the first medium job and cards 5 to 7 are the
        // hard ones, so card 7 holds hard_jobs[2].
        Assert.Same(company.hard_jobs[2], s.Main.ui_jobs[7]!.job);
        var card = s.Main.ui_jobs[5]!;
        Assert.Equal(card.dest_city!.Text, card.dest_city.Text.ToUpperInvariant());
        Assert.EndsWith(" Km", card.distance!.Text);
        Assert.True(card.challengePic!.GameObject.ActiveSelf);

        card.TakeChallenge();
        Assert.Same(company.hard_jobs[0], s.Main.ChallengeHandler.CurrentChallenge);
        Assert.Equal(1, Level.GetHasChallenge());
    }

    [Fact]
    public void A_challenge_without_a_picture_hides_the_picture_widget()
    {
        var s = new DriveScene();
        s.Main.PointWarehouse(0, 0);
        s.Main.PointWarehouse(1, -1);
        var card = s.Main.ui_jobs[0]!;
        // Refills a card already in use, which must hide the picture again and upper-case the city
        // name.
        card.SetValues(card.job!, "x", "paris", "", "", 99);
        Assert.False(card.challengePic!.GameObject.ActiveSelf);
        Assert.Equal("PARIS", card.dest_city!.Text);
    }
}
