/*
 * Opens a depot's job list in a real drive and checks what its cards show, where they lie and what
 * taking one does. Each test makes the same two calls in order: PointWarehouse(0, company id)
 * opens the depot's panel, then PointWarehouse(1, -1) brings up the list and fills ui_jobs. Child,
 * Overlap and Inside serve the layout test, which compares screen rectangles.
 */
using Zentaro.Engine.Core;
using Zentaro.Engine.UI;
using Zentaro.Game.Data;
using Zentaro.Game.Tests.Data;

namespace Zentaro.Game.Tests.Driving;

[Collection(LevelCollection.Name)]
public sealed class UIJobTests : LevelFixture
{
    [Fact]
    public void The_depot_list_fills_eight_cards_with_every_reward_in_the_one_reward_pattern()
    {
        var s = new DriveScene();
        var company = s.Main.cities[int.Parse(s.Main.map!.id)].companies[0];
        // The rewards are set before the panel opens, because the cards take their text from the
        // jobs when the list is filled.
        company.easy_jobs[0].reward = 1500;
        company.medium_jobs[0].reward = 1500;
        s.Main.PointWarehouse(0, company.id);
        Assert.True(Zentaro.Game.Driving.MainGameplay.anypanel_open);
        s.Main.PointWarehouse(1, -1);
        Assert.All(s.Main.ui_jobs, card => Assert.True(card!.GameObject.ActiveSelf));
        Assert.Equal("1,500", s.Main.ui_jobs[0]!.reward!.Text);
        // One screen, one pattern: a medium card's reward is grouped like an easy card's.
        Assert.Equal("1,500", s.Main.ui_jobs[2]!.reward!.Text);
        // Cards run easy, medium, hard: index 0 is the first easy job, 2 the first medium, 5 the
        // first hard and 7 the third hard.
        Assert.Same(company.hard_jobs[2], s.Main.ui_jobs[7]!.job);
        var card = s.Main.ui_jobs[5]!;
        // Comparing the text with its own upper-case form passes only if the card already shows
        // capitals, whichever city the job has.
        Assert.Equal(card.dest_city!.Text, card.dest_city.Text.ToUpperInvariant());
        Assert.EndsWith(" Km", card.distance!.Text);
        Assert.True(card.challengePic!.GameObject.ActiveSelf);

        card.TakeChallenge();
        Assert.Same(company.hard_jobs[0], s.Main.ChallengeHandler.CurrentChallenge);
        Assert.Equal(1, Level.GetHasChallenge());
    }

    [Fact]
    public void No_button_of_the_job_list_lies_over_another_and_every_card_stays_inside_the_list()
    {
        var s = new DriveScene();
        s.Main.PointWarehouse(0, 0);
        s.Main.PointWarehouse(1, -1);
        // The rectangles are read after forty steps, so layout work done on opening has had time
        // to run.
        s.Step(40);
        var list = s.Main.Panel_Warehouse_1!.GameObject;
        var listRect = list.GetComponent<RectTransform>()!.ScreenRect;
        var close = Child(list, "btn_close");
        var title = Child(list, "title");
        var cards = s.Main.ui_jobs.Select(c => c!.GameObject.GetComponent<RectTransform>()!.ScreenRect).ToArray();
        var takes = s.Main.ui_jobs.Select(c => Child(c!.GameObject, "btn_take")).ToArray();
        foreach (var (card, i) in cards.Select((c, i) => (c, i)))
        {
            Assert.True(Inside(card, listRect), $"card {i} {card} leaves the list {listRect}");
            Assert.False(Overlap(card, close), $"card {i} {card} lies under the close button {close}");
            Assert.False(Overlap(card, title), $"card {i} {card} lies under the title {title}");
            Assert.False(Overlap(takes[i], close), $"take button {i} {takes[i]} lies under the close button {close}");
            // Starting at i + 1 tests each pair once and keeps a card from being compared with
            // itself.
            for (int j = i + 1; j < cards.Length; j++) Assert.False(Overlap(card, cards[j]), $"cards {i} and {j} overlap");
        }
    }

    /// <summary>
    /// Looks at direct children only, and First throws if none has the name, so a renamed widget
    /// fails the test.
    /// </summary>
    private static UiRect Child(GameObject parent, string name) =>
        parent.Transform.Children.Select(t => t.GameObject).First(g => g.Name == name).GetComponent<RectTransform>()!.ScreenRect;

    /// <summary>
    /// Strict comparisons let rectangles touch: one ending at X 100 does not overlap one starting
    /// at 100.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private static bool Inside(UiRect a, UiRect outer) =>
        a.X >= outer.X && a.Y >= outer.Y && a.X + a.Width <= outer.X + outer.Width && a.Y + a.Height <= outer.Y + outer.Height;

    [Fact]
    public void A_challenge_without_a_picture_hides_the_picture_widget()
    {
        var s = new DriveScene();
        s.Main.PointWarehouse(0, 0);
        s.Main.PointWarehouse(1, -1);
        var card = s.Main.ui_jobs[0]!;
        // The city goes in as lower-case paris, so the PARIS asserted below shows that SetValues
        // does the upper-casing.
        card.SetValues(card.job!, "x", "paris", "", "", 99);
        Assert.False(card.challengePic!.GameObject.ActiveSelf);
        Assert.Equal("PARIS", card.dest_city!.Text);
    }
}
