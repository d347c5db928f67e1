using Game.Services;
using Myra.Graphics2D.UI;

namespace Game.Screens.Shortcuts;

/// <summary>Finds the key labels of a screen, fills them from the current table and saves their changes.</summary>
public sealed class ShortcutKeyManager : INotificationSubscriber
{
    public const string SHORTCUT_TAG = "Shortcut";

    private readonly List<ShortcutKeyCtrl> _ctrls = new();
    private readonly HashSet<ShortcutKeyCtrl> _clickBound = new();
    private readonly Widget _screen;

    public ShortcutKeyManager(Widget screen)
    {
        _screen = screen;
        NotificationCenter.AddSubscriber(this);
    }

    public IReadOnlyList<ShortcutKeyCtrl> Ctrls => _ctrls;

    public List<string> AttentionList() => [NotificationName.NotifyShortcutKeyModified];

    public void Notify(Notification notification)
    {
        if (notification.name != NotificationName.NotifyShortcutKeyModified)
        {
            return;
        }
        IntPair pair = notification.AsPair;
        var func = (ShortcutKeyFunc)pair.x;
        if (ShortcutKeyConfig.Current.ContainsKey(func))
        {
            ShortcutKeyConfig.Current[func] = pair.y;
        }
        ShortcutKeyConfig.Save();
    }

    /// <summary>Collects every key label tagged "Shortcut" on the screen.</summary>
    public void ScanComponents()
    {
        _ctrls.Clear();
        Collect(_screen);
    }

    public void HideComponents()
    {
        foreach (ShortcutKeyCtrl c in _ctrls)
        {
            c.Visible = false;
        }
    }

    /// <summary>Fills every label from the current table; unless <paramref name="ignoreButton"/>, a click makes that label listen and stops the others.</summary>
    public void ApplyToComponents(bool ignoreButton)
    {
        foreach (ShortcutKeyCtrl c in _ctrls)
        {
            c.ShortcutKey = ShortcutKeyConfig.Current.TryGetValue(c.Func, out int code) ? code : 0;
            c.Modifying = false;
            if (!ignoreButton && _clickBound.Add(c))
            {
                ShortcutKeyCtrl label = c;
                label.Click += (_, _) =>
                {
                    foreach (ShortcutKeyCtrl other in _ctrls)
                    {
                        other.Modifying = false;
                    }
                    label.Modifying = true;
                };
            }
        }
    }

    /// <summary>True while one of the labels listens for a key.</summary>
    public bool AnyListening => _ctrls.Any(c => c.Modifying);

    /// <summary>Leaves the bus and stops the labels' per-frame work; the screen is going away.</summary>
    public void Destroy()
    {
        NotificationCenter.RemoveSubscriber(this);
        foreach (ShortcutKeyCtrl c in _ctrls)
        {
            c.Detach();
        }
    }

    private void Collect(Widget w)
    {
        if (w is ShortcutKeyCtrl ctrl && Equals(w.Tag, SHORTCUT_TAG))
        {
            _ctrls.Add(ctrl);
        }
        foreach (Widget child in w.GetChildren(false, null))
        {
            Collect(child);
        }
    }
}
