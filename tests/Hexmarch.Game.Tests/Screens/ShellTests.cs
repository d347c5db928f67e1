/*
 * Posts notifications to a GlobalScript and checks which scene it asks the SceneManager to load,
 * with empty scenes in place of the real ones. A post only leaves a pending name; the tests call
 * LoadNow to make the change happen. NotificationCenter and GameData.Instance are shared by the
 * whole process, so Dispose unsubscribes the shell and restores the battle entrance. The last test
 * is separate and checks GameHelper.SyncAchievements against the real table file.
 */
using Game.Archives;
using Game.Battle;
using Game.Platform;
using Game.Screens.Menus;
using Game.Screens.Widgets;
using Game.Services;
using Game.Tables;
using Xunit;

namespace Hexmarch.Game.Tests.Screens;

/// <summary>The application shell's scene flow, and the cover's achievement bookkeeping, without a window.</summary>
[Collection(ProcessStateCollection.NAME)]
public sealed class ShellTests : IDisposable
{
    private sealed class EmptyScene : Scene
    {
    }

    private readonly SceneManager _scenes = new(new FrameClock());
    private readonly GlobalScript _shell;
    /// <summary>
    /// Taken by the field initializer, before any test can change the shared value, so that Dispose
    /// can put it back.
    /// </summary>
    private readonly string _entrance = GameData.Instance.BattleEntrance;

    public ShellTests()
    {
        HeadlessWidgets.Install();
        // Lobby is not registered, and the test of a missing scene depends on that.
        foreach (string name in new[] { SceneName.Home, SceneName.Battle, SceneName.Editor })
        {
            _scenes.Register(name, () => new EmptyScene());
        }
        _shell = new GlobalScript(_scenes);
    }

    public void Dispose()
    {
        // Without this the shell of a finished test would still answer the notifications posted by
        // the next one.
        NotificationCenter.RemoveSubscriber(_shell);
        GameData.Instance.BattleEntrance = _entrance;
    }

    /// <summary>
    /// Makes a full scene change. Without LoadNow the old scene would stay current, and the next
    /// jump of a route would start from the wrong place.
    /// </summary>
    private void Jump(string scene)
    {
        NotificationCenter.Post(NotificationName.NotifySceneJump, scene);
        Assert.Equal(scene, _scenes.PendingName);
        _scenes.LoadNow(scene);
    }

    /// <summary>
    /// Only the jump from Home may set the entrance. In "Editor,Battle" the second jump starts from
    /// Editor and must leave it alone, or the exit would lead back to the editor.
    /// </summary>
    [Theory]
    [InlineData("Battle,Battle")] // a replay jumping to another step reloads the battle
    [InlineData("Editor,Battle")] // a test battle started from the editor
    [InlineData("Editor")]
    public void Leaving_a_battle_or_the_editor_returns_to_the_menu_scene_of_the_first_entry(string route)
    {
        string[] path = route.Split(',');
        _scenes.LoadNow(SceneName.Home);
        foreach (string scene in path)
        {
            Jump(scene);
        }
        Assert.Equal("Home", GameData.Instance.BattleEntrance);
        NotificationCenter.Post(NotificationName.NotifyBattleExit);
        Assert.Equal("Home", _scenes.PendingName);
    }

    [Fact]
    public void A_scene_this_build_lacks_is_not_loaded_and_the_player_is_told()
    {
        _scenes.LoadNow(SceneName.Home);
        GameData.Instance.BattleEntrance = "Home";
        // Created before the post so that it is there to receive the notice.
        var notices = new UIFloatCtrl();
        using var log = new LogCapture();
        NotificationCenter.Post(NotificationName.NotifySceneJump, SceneName.Lobby);
        Assert.Null(_scenes.PendingName);
        Assert.Equal("Home", _scenes.CurrentName);
        Assert.Equal(1, notices.QueueCount);
        Assert.Equal(LocalText.IN_DEVELOPMENT, ((FloatTextCtrl)notices.Current!).Text);
        Assert.Contains("scene Lobby is not in this build yet", log.Warnings);
        Assert.Equal("Home", GameData.Instance.BattleEntrance);
    }

    [Fact]
    public void The_profile_gets_one_entry_per_achievement_of_the_table_and_loses_unknown_ones()
    {
        TableDataManager.Parse(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Content", "AllTables")));
        IReadOnlyDictionary<int, ITableData> table = TableDataManager.GetRawDataTable(TableDataSheet.Achievement)!;
        Assert.NotEmpty(table);
        int kept = table.Keys.First();
        var profile = new Profile();
        profile.Achievements.Clear();
        profile.Achievements[kept] = new Achieve(kept) { Progress = 5, Received = true };
        profile.Achievements[987654] = new Achieve(987654);

        // True reports that the profile was changed: missing entries added and 987654 removed. The
        // second call finds nothing left to do and returns false.
        Assert.True(GameHelper.SyncAchievements(profile));

        Assert.Equal(table.Keys.OrderBy(k => k), profile.Achievements.Keys.OrderBy(k => k));
        Assert.Equal(5, profile.Achievements[kept].Progress); // progress already made stays
        Assert.True(profile.Achievements[kept].Received);
        Assert.False(GameHelper.SyncAchievements(profile));
    }
}
