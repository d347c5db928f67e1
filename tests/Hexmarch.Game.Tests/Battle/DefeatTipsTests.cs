/*
 * Posts a defeat or surrender notification on a live board and follows the notice through its
 * life. The battle page's control reacts to the notification by itself; the test only ticks the
 * scenes to let time pass.
 */
using Game.Battle;
using Game.Screens.Battle;
using Game.Services;
using Xunit;

namespace Hexmarch.Game.Tests.Battle;

/// <summary>The defeat notice: the seat's shown name on a backing, gone after its three-second fade.</summary>
[Collection(ProcessStateCollection.NAME)]
public sealed class DefeatTipsTests
{
    [Theory]
    [InlineData(true, "Other has been defeated!")]
    [InlineData(false, "Other Surrender")]
    public void The_notice_names_the_seat_on_a_backing_and_fades_out_in_three_seconds(bool defeated, string text)
    {
        // On five columns, index 12 is the centre tile and 0 a corner, so each seat has one
        // stronghold.
        using var b = new BoardFixture(5, 5, i => i switch
        {
            12 => (TileType.Stronghold, 1, 5),
            0 => (TileType.Stronghold, 2, 3),
            _ => (TileType.Plain, Player.NONE, 0),
        });
        DefeatTipsCtrl defeat = b.Page!.Defeat;
        Assert.False(defeat.Root.Visible);
        Player other = BoardFixture.Core.Participants.First(p => p.Seat == 2);
        NotificationCenter.Post(defeated ? NotificationName.NotifyPlayerDefeated : NotificationName.NotifyPlayerSurrender, other);
        Assert.True(defeat.Root.Visible);
        Assert.NotNull(defeat.Root.Background);
        Assert.Equal(text, defeat.DefeatTips.Text);
        // Stops about 0.1 seconds before the end, when the notice must be faint but still visible.
        for (float t = 0f; t < DefeatTipsCtrl.DEFEAT_FADE - 0.1f; t += BoardFixture.DT)
        {
            b.Scenes.Tick(BoardFixture.DT);
        }
        Assert.True(defeat.Root.Visible);
        Assert.InRange(defeat.Root.Opacity, 0.001f, 0.5f);
        // Another 0.2 seconds carries the clock past the end of the fade.
        for (float t = 0f; t < 0.2f; t += BoardFixture.DT)
        {
            b.Scenes.Tick(BoardFixture.DT);
        }
        Assert.False(defeat.Root.Visible);
    }
}
