using System.Globalization;
using Game.Archives;
using Game.Platform;
using Game.Platform.Audio;
using Game.Screens.Widgets;
using Game.Services;
using Game.Tables;

namespace Game.Screens.Menus;

/// <summary>
/// The application shell, alive for the whole run: carries out scene jumps and battle exits
/// and remembers the menu scene a battle or the editor was entered from. A scene this build
/// does not have yet is not loaded: the player stays where they are and is told it comes later.
/// </summary>
public sealed class GlobalScript : SceneObject, INotificationSubscriber
{
    private readonly SceneManager _scenes;

    public GlobalScript(SceneManager scenes)
    {
        _scenes = scenes;
        NotificationCenter.AddSubscriber(this);
        Log.Info("GlobalScript started at " + DateTime.Now.ToString("t", CultureInfo.InvariantCulture));
    }

    public List<string> AttentionList() =>
        [NotificationName.NotifySceneJump, NotificationName.NotifySceneLoad, NotificationName.NotifyBattleExit];

    public void Notify(Notification notification)
    {
        switch (notification.name)
        {
            case NotificationName.NotifySceneJump when notification.data is string name:
                SceneJump(name);
                break;
            case NotificationName.NotifyBattleExit:
                BattleExit();
                break;
        }
    }

    public void SceneJump(string name)
    {
        if (!_scenes.IsRegistered(name))
        {
            Log.Warning("scene " + name + " is not in this build yet");
            UIFloatCtrl.Instance?.AddFloatText(LocalText.IN_DEVELOPMENT);
            AudioManager.Instance?.PlaySound(SoundName.UI_Error);
            return;
        }
        if (name is SceneName.Battle or SceneName.Editor)
        {
            string current = _scenes.CurrentName;
            if (current is not (SceneName.Battle or SceneName.Editor))
            {
                GameData.Instance.BattleEntrance = current;
            }
        }
        _scenes.Load(name);
    }

    public void BattleExit()
    {
        string entrance = GameData.Instance.BattleEntrance;
        if (entrance.Length > 0)
        {
            SceneJump(entrance);
        }
    }
}
