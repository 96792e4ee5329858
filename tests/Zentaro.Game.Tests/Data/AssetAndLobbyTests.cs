/*
 * Checks two separate pieces of game data: the GameplayData singleton resolved through
 * SettingsAssets, and the lobby's UI_MenuPlayer row and Player. The first test works on static
 * asset state, so it clears that state at the start and puts a loaded asset back at the end. The
 * second builds its objects in a Runtime of its own and calls the row's methods in turn, checking
 * fields and widgets after each.
 */
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Time;
using Zentaro.Engine.UI;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;

namespace Zentaro.Game.Tests.Data;

[Collection(LevelCollection.Name)]
public sealed class AssetAndLobbyTests : LevelFixture
{
    [Fact]
    public void The_singleton_is_empty_until_an_asset_loads_and_finds_a_new_one_after_the_old_is_destroyed()
    {
        SettingsAssets.Clear();
        try
        {
            Assert.Null(GameplayData.Instance);
            Assert.Null(GameplayData.Instance); // asks again, still none
            var first = new GameplayData { testMode = true };
            SettingsAssets.Load(first);
            Assert.Same(first, GameplayData.Instance);
            // Loading a second asset does not replace the first; unloading the first, which
            // destroys it, lets the lookup move on.
            var second = new GameplayData();
            SettingsAssets.Load(second);
            Assert.Same(first, GameplayData.Instance);
            SettingsAssets.Unload(first);
            Assert.True(first.IsDestroyed);
            Assert.Same(second, GameplayData.Instance);
        }
        finally
        {
            // The fixture does not reset SettingsAssets, so a loaded GameplayData is left for
            // later tests even when an assertion fails.
            SettingsAssets.Clear();
            SettingsAssets.Load(new GameplayData());
        }
    }

    [Fact]
    public void A_lobby_row_shows_its_name_the_ready_mark_and_the_host_mark()
    {
        var rt = new Runtime(new ManualClock(), new SeededRandom(1));
        var row = rt.CreateObject("row").AddComponent<UI_MenuPlayer>();
        // Setup, Ready and Host write to these widgets, so they are assigned first.
        row.val_name = rt.CreateObject("name").AddComponent<Label>();
        row.ready = rt.CreateObject("ready").AddComponent<Label>();
        row.host = rt.CreateObject("host");
        row.Setup("p7", "Ana");
        Assert.Equal("p7", row.p_id);
        Assert.Equal("Ana", row.val_name.Text);
        Assert.False(row.host.ActiveSelf);
        row.Ready();
        Assert.True(row.isReady);
        Assert.Equal("READY", row.ready.Text);
        Assert.Equal(Engine.Rendering.Color.Green, row.ready.Color);
        row.Host();
        Assert.True(row.host.ActiveSelf);
        Assert.Equal(1, row.isHost);

        var player = rt.CreateObject("player").AddComponent<Player>();
        player.Initiate(3u, 9u, "Ana", new Vector3(1, 2, 3));
        Assert.Equal((3u, 9u, "Ana", new Vector3(1, 2, 3)), (player.conn_id, player.truck_id, player.username, player.position));
    }
}
