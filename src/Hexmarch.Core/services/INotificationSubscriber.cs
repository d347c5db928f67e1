namespace Game.Services;

/// <summary>A receiver of named events.</summary>
public interface INotificationSubscriber
{
    /// <summary>The names to deliver; a fresh list with the same names on every call.</summary>
    List<string> AttentionList();

    void Notify(Notification notification);
}
