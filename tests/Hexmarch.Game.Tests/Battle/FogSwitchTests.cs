/*
 * Checks the fog switch first as a control alone and then inside a battle page. Whether the map
 * has fog decides everything: without it, each press flips the view and posts the new state; with
 * it, the view stays fogged and a press only raises a notice. The notice runs on the time passed
 * to Step.
 */
using Game.Battle;
using Game.Platform.Assets;
using Game.Screens.Battle;
using Game.Screens.Widgets;
using Game.Services;
using Game.Tables;
using Hexmarch.Game.Tests.Screens;
using Xunit;

namespace Hexmarch.Game.Tests.Battle;

/// <summary>The fog-view switch of the battle page.</summary>
[Collection(ProcessStateCollection.NAME)]
public sealed class FogSwitchTests
{
    public FogSwitchTests()
    {
        HeadlessWidgets.Install();
        NotificationCenter.Enabled = true;
        BoardFixture.LoadTables();
    }

    [Fact]
    public void On_a_map_without_fog_each_press_turns_the_fog_view_over_and_tells_the_scene()
    {
        var fog = new FogSwitchCtrl(mapHasFog: false);
        fog.Build();
        Assert.False(fog.ShowFog);
        Assert.Equal(SpriteName.IconEyeOn, fog.EyeSprite);
        // Subscribed after Build, so only what the presses post is recorded.
        using var posted = new EventRecorder(NotificationName.NotifySwitchFog);
        Assert.True(fog.Switch());
        Assert.True(fog.ShowFog);
        Assert.Equal(SpriteName.IconEyeOff, fog.EyeSprite);
        Assert.True(fog.Switch());
        Assert.False(fog.ShowFog);
        Assert.Equal(SpriteName.IconEyeOn, fog.EyeSprite);
        // The payload is the state after the press: on, then off.
        Assert.Equal(new[] { true, false }, posted.Events.Select(n => n.AsBool));
        Assert.Equal(string.Empty, fog.Notice);
    }

    [Fact]
    public void On_a_map_with_fog_a_press_is_refused_with_a_notice_that_fades()
    {
        var fog = new FogSwitchCtrl(mapHasFog: true);
        fog.Build();
        Assert.True(fog.ShowFog);
        Assert.Equal(SpriteName.IconEyeOff, fog.EyeSprite);
        using var posted = new EventRecorder(NotificationName.NotifySwitchFog);
        // A refused press returns false, changes no state and posts nothing.
        Assert.False(fog.Switch());
        Assert.True(fog.ShowFog);
        Assert.Empty(posted.Names);
        Assert.Equal(RichText.ToMarkup(LocalText.UNABLE_TO_CLOSE_THE_FOG), fog.Notice);
        Assert.True(fog.NoticeLabel!.Visible);
        // With half a second left the notice is about half transparent.
        fog.Step(FogSwitchCtrl.NOTICE_TIME - 0.5f);
        Assert.True(fog.NoticeLabel.Visible);
        Assert.InRange(fog.NoticeLabel.Opacity, 0.4f, 0.6f);
        // Goes 0.1 seconds past the end; the text is cleared as well as the label hidden.
        fog.Step(0.6f);
        Assert.False(fog.NoticeLabel.Visible);
        Assert.Equal(string.Empty, fog.Notice);
    }

    [Fact]
    public void The_battle_page_starts_with_the_map_s_fog_and_its_switch_reaches_the_board()
    {
        using var b = new BoardFixture(5, 5, i => i switch
        {
            12 => (TileType.Stronghold, 1, 5),
            0 => (TileType.Stronghold, 2, 3),
            _ => (TileType.Plain, Player.NONE, 0),
        });
        var page = Assert.IsType<BattlePage>(b.Scene.Page);
        Assert.False(page.Fog.ShowFog);
        // Subscribed once the page is up, so the single notification expected below can only come
        // from the press.
        using var posted = new EventRecorder(NotificationName.NotifySwitchFog);
        page.SwitchFog();
        Assert.True(page.Fog.ShowFog);
        Assert.Single(posted.Events);
        Assert.True(posted.Events[0].AsBool);
    }
}
