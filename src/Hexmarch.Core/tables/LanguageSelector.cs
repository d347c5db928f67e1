using System.Numerics;

namespace Game.Tables;

/// <summary>
/// The language selector's logic without its widgets: one button per language, a pending choice
/// that the buttons change, and confirm or cancel. The popup draws the buttons from
/// <see cref="LabelOf"/> and <see cref="ColorOf"/> and redraws them on <see cref="Changed"/>.
/// </summary>
public sealed class LanguageSelector
{
    /// <summary>Colour of the pending language's button (red, green, blue, alpha).</summary>
    public static readonly Vector4 SELECTED = new(0.8f, 0.55f, 0.14f, 1f);

    /// <summary>Colour of every other button.</summary>
    public static readonly Vector4 UNSELECTED = new(0.2f, 0.58f, 0.7f, 1f);

    /// <summary>The key whose text in each language is that language's own name.</summary>
    public const string LABEL_KEY = "sk_language_label";

    private readonly ILanguageSelectorHost _host;

    public LanguageSelector(ILanguageSelectorHost host)
    {
        _host = host;
        Pending = TableDataManager.Language;
    }

    /// <summary>Raised when the pending choice changed and the buttons need new colours.</summary>
    public event Action? Changed;

    /// <summary>The language that the buttons currently mark.</summary>
    public kLanguage Pending { get; private set; }

    /// <summary>Number of buttons: one per language.</summary>
    public static int ButtonCount => (int)kLanguage.Count;

    /// <summary>The popup's title, shown in bold.</summary>
    public static string Title => LocalText.LANGUAGE;

    /// <summary>Called once when the popup first shows: the current language becomes the pending choice.</summary>
    public void Start()
    {
        Pending = TableDataManager.Language;
        Changed?.Invoke();
    }

    /// <summary>Button <paramref name="index"/> shows its language's own name.</summary>
    public static string LabelOf(int index) => TableDataManager.GetText(LABEL_KEY, (kLanguage)index);

    /// <summary>The colour of button <paramref name="index"/>.</summary>
    public Vector4 ColorOf(int index) => index == (int)Pending ? SELECTED : UNSELECTED;

    /// <summary>A language button was pressed.</summary>
    public void OnSetLanguage(kLanguage language)
    {
        if (language < 0 || language >= kLanguage.Count)
        {
            return;
        }
        Pending = language;
        Changed?.Invoke();
        _host.PlayClick();
    }

    /// <summary>Saves a changed choice and reloads the home scene; an unchanged choice just closes.</summary>
    public void Confirm()
    {
        if (Pending == TableDataManager.Language)
        {
            Cancel();
            return;
        }
        _host.SaveLanguage(Pending);
        _host.LoadHome();
    }

    /// <summary>Closes the popup without changing anything.</summary>
    public void Cancel()
    {
        _host.PlayClick();
        _host.Close();
    }
}
