using Game.Editor.Board;
using Game.Platform.Audio;

namespace Game.Editor;

/// <summary>The fog preview switch: the board covers what the current seat could not see, and the top bar's eye says which way the switch stands.</summary>
public sealed class EditorFogCtrl
{
    private readonly EditorBoardView _board;
    private EditorTopBarCtrl? _bar;

    public EditorFogCtrl(EditorBoardView board)
    {
        _board = board;
    }

    public bool Shown { get; private set; }

    public void Attach(EditorTopBarCtrl bar) => _bar = bar;

    /// <summary>A freshly built board takes the preview's state.</summary>
    public void Apply() => _board.ShowFog = Shown;

    public void Switch()
    {
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        Shown = !Shown;
        _board.ShowFog = Shown;
        _bar?.ShowFog(Shown);
    }
}
