/*
 * Checks the text and the fade of the bubble that explains a counter. The control fades through
 * the active tween manager, so each test installs its own and moves time by hand with Update. The
 * previous manager is put back afterwards because the active one is static.
 */
using Game.Platform;
using Game.Screens.Battle;
using Game.Screens.Widgets;
using Game.Tables;
using Hexmarch.Game.Tests.Screens;
using Xunit;

namespace Hexmarch.Game.Tests.Battle;

/// <summary>The explanation bubble of the battle page's counters.</summary>
[Collection(ProcessStateCollection.NAME)]
public sealed class FieldDetailTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the manager that was
    /// active before the test replaced it.
    /// </summary>
    private readonly TweenManager? _previousTweens = TweenManager.Active;
    private readonly TweenManager _tweens = new();

    public FieldDetailTests()
    {
        HeadlessWidgets.Install();
        TweenManager.Active = _tweens;
        BoardFixture.LoadTables();
    }

    public void Dispose() => TweenManager.Active = _previousTweens;

    public static TheoryData<string, string> Fields() => new()
    {
        { "Score", "sk_score_tips" },
        { "Round", "sk_round_tips" },
        { "Points", "sk_point_tips" },
        { "TotalTime", "sk_editor_tips_totaltime" },
        { "RoundTime", "sk_editor_tips_roundtime" },
    };

    [Theory]
    [MemberData(nameof(Fields))]
    public void Each_field_has_its_own_explanation_that_fades_in(string field, string key)
    {
        var ctrl = new FieldDetailCtrl();
        ctrl.ShowFieldDetail(field);
        Assert.Equal(RichText.ToMarkup(TableDataManager.GetText(key)), ctrl.FieldDetailText.Text);
        Assert.True(ctrl.FieldDetail.Visible);
        // The bubble is visible at once but fully transparent; only the tween brings it up.
        Assert.Equal(0f, ctrl.FieldDetail.Opacity);
        _tweens.Update(FieldDetailCtrl.FADE_TIME / 2f, FieldDetailCtrl.FADE_TIME / 2f);
        Assert.InRange(ctrl.FieldDetail.Opacity, 0.05f, 0.95f);
        // Together with the half step this makes one and a half fade times, so the opacity must
        // stop at exactly 1.
        _tweens.Update(FieldDetailCtrl.FADE_TIME, FieldDetailCtrl.FADE_TIME);
        Assert.Equal(1f, ctrl.FieldDetail.Opacity);
        ctrl.HideFieldDetail();
        Assert.False(ctrl.FieldDetail.Visible);
    }

    [Fact]
    public void An_unknown_field_keeps_the_last_text_but_still_shows_the_bubble()
    {
        var ctrl = new FieldDetailCtrl();
        ctrl.ShowFieldDetail("Round");
        string round = ctrl.FieldDetailText.Text;
        ctrl.HideFieldDetail();
        ctrl.ShowFieldDetail("Coins");
        Assert.Equal(round, ctrl.FieldDetailText.Text);
        Assert.True(ctrl.FieldDetail.Visible);
        // If these two texts were equal, keeping the round's text could not be told from falling
        // back to the score's.
        Assert.NotEqual(RichText.ToMarkup(LocalText.ROUND_TIPS), RichText.ToMarkup(LocalText.SCORE_TIPS));
    }
}
