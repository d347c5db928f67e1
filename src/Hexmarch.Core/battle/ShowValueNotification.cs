using Game.Services;

namespace Game.Battle;

/// <summary>Reads the score and power payload of a battle notification.</summary>
public static class ShowValueNotification
{
    extension(Notification notification)
    {
        /// <summary>The payload read as a value shown at a tile.</summary>
        public ShowValue AsShowValue => new(notification.AsPair.x, notification.AsPair.y);
    }
}
