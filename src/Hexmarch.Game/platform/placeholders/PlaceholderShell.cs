using Game.Services;

namespace Game.Platform;

/// <summary>
/// Stand-in for the application shell until the real one lands: carries out scene jumps
/// and battle exits, remembering the menu scene a battle or the editor was entered from.
/// </summary>
public sealed class PlaceholderShell : SceneObject, INotificationSubscriber
{
    private readonly SceneManager _scenes;

    public PlaceholderShell(SceneManager scenes)
    {
        _scenes = scenes;
        NotificationCenter.AddSubscriber(this);
    }

    /// <summary>The scene to return to when a battle or the editor is left.</summary>
    public string BattleEntrance { get; private set; } = string.Empty;

    public List<string> AttentionList() =>
        [NotificationName.NotifySceneJump, NotificationName.NotifySceneLoad, NotificationName.NotifyBattleExit];

    public void Notify(Notification notification)
    {
        switch (notification.name)
        {
            case NotificationName.NotifySceneJump when notification.data is string name:
                if (name is "Battle" or "Editor" && _scenes.CurrentName is not ("Battle" or "Editor"))
                {
                    BattleEntrance = _scenes.CurrentName;
                }
                _scenes.Load(name);
                break;
            case NotificationName.NotifyBattleExit when BattleEntrance.Length > 0:
                _scenes.Load(BattleEntrance);
                break;
        }
    }
}
