using Game.Platform.Assets;
using Myra.Graphics2D.UI;

namespace Game.Screens.Widgets;

/// <summary>
/// The floating-text layer: one short notice at a time; a notice asked for while another is
/// queued or playing is dropped. The last layer made is the one every screen uses. The layer
/// is hidden while it has nothing to show, so it never lies over the screen for nothing.
/// </summary>
public sealed class UIFloatCtrl : Panel
{
    /// <summary>The values every screen uses.</summary>
    public const float DURATION = 0.8f;
    public const float FROM = -50f;
    public const float TO = 100f;

    private readonly Queue<IFloatCtrl?> _queue = new();

    public UIFloatCtrl()
    {
        Id = ObjectName.FloatRoot;
        HorizontalAlignment = HorizontalAlignment.Stretch;
        VerticalAlignment = VerticalAlignment.Stretch;
        Visible = false;
        Instance = this;
        WidgetTicker.Attach(_ => Tick());
    }

    public static UIFloatCtrl? Instance { get; private set; }

    /// <summary>The notice now queued or playing, if any.</summary>
    public IFloatCtrl? Current => _queue.Count > 0 ? _queue.Peek() : null;

    public int QueueCount => _queue.Count;

    public void AddFloatText(string text, float duration = DURATION, float from = FROM, float to = TO)
    {
        if (_queue.Count > 0)
        {
            return;
        }
        FloatTextCtrl item = AssetManager.Instance.Instantiate<FloatTextCtrl>(ObjectName.FloatText, this) ?? new FloatTextCtrl();
        if (item.Parent != this)
        {
            Widgets.Add(item);
        }
        item.Init(text, duration, from, to);
        item.Visible = false;
        _queue.Enqueue(item);
        Visible = true;
    }

    /// <summary>The per-frame step: start the head, drop it when done.</summary>
    public void Tick()
    {
        if (_queue.Count == 0)
        {
            return;
        }
        IFloatCtrl? head = _queue.Peek();
        if (head == null)
        {
            _queue.Dequeue();
            Visible = _queue.Count > 0;
        }
        else if (head.Completed)
        {
            _queue.Dequeue();
            head.Destroy();
            Visible = _queue.Count > 0;
        }
        else if (!head.IsPlaying)
        {
            head.Play();
        }
    }
}
