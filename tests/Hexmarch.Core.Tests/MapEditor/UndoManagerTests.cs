/*
 * Tests the undo store on a state of one number, with a one-element array as its snapshot. The
 * constructor hands the store three callbacks, to make, fill and restore a snapshot, and counts or
 * records what they do in _created and _restored. Stroke plays an edit, and the tests then walk
 * back and forth with Undo and Redo.
 */
using Game.MapEditor;
using Xunit;

namespace Hexmarch.Core.Tests.MapEditor;

/// <summary>The bounded undo store over a one-number state, its snapshots counted.</summary>
public sealed class UndoManagerTests
{
    private int _state;
    private int _created;
    private readonly List<int> _restored = new();
    private readonly UndoManager<int[]> _undo;

    public UndoManagerTests()
    {
        // The capacity of 21 includes the current state, which leaves 20 steps to undo.
        _undo = new UndoManager<int[]>(
            () =>
            {
                _created++;
                return new int[1];
            },
            (state, snapshot) => snapshot[0] = state[0],
            snapshot =>
            {
                _state = snapshot[0];
                _restored.Add(_state);
            },
            21);
    }

    private void Stroke(int value)
    {
        // The state changes first and is saved afterwards, so a snapshot holds the result of a
        // stroke. The first stroke is therefore the baseline and cannot be undone.
        _state = value;
        _undo.Save([_state]);
    }

    [Fact]
    public void After_25_strokes_only_the_last_20_can_be_undone_and_the_21st_undo_does_nothing()
    {
        // This makes 26 saves, 0 to 25. The store keeps the last 21, which are 5 to 25, so 20
        // undos end at 5.
        for (int i = 0; i <= 25; i++)
        {
            Stroke(i);
        }
        for (int k = 0; k < 20; k++)
        {
            Assert.True(_undo.Undo());
        }
        Assert.Equal(5, _state);
        Assert.False(_undo.CanUndo);
        Assert.False(_undo.Undo());
        Assert.Equal(5, _state);
        Assert.Equal(20, _undo.RedoCount);
        // Never more snapshots made than the store holds, however many strokes.
        Assert.Equal(21, _created);
    }

    [Fact]
    public void A_new_stroke_after_undos_discards_every_redo_step()
    {
        Stroke(0);
        Stroke(1);
        Stroke(2);
        Stroke(3);
        _undo.Undo();
        _undo.Undo();
        Assert.Equal(1, _state);
        Assert.True(_undo.CanRedo);
        Stroke(9);
        Assert.False(_undo.CanRedo);
        Assert.False(_undo.Redo());
        Assert.Equal(9, _state);
        _undo.Undo();
        Assert.Equal(1, _state);
        // The dropped redo nodes are reused, not made again.
        Stroke(10);
        // Strokes 0 to 3 made four snapshots. The chain is now 0, 1, 10, 11, which fits in those
        // four.
        Stroke(11);
        Assert.Equal(4, _created);
    }

    [Fact]
    public void Undo_three_and_redo_one_restores_the_states_in_order()
    {
        for (int i = 0; i <= 5; i++)
        {
            Stroke(i * 10);
        }
        _undo.Undo();
        _undo.Undo();
        _undo.Undo();
        Assert.True(_undo.Redo());
        // From 50 the undos restore 40, 30 and 20, and the redo restores 30. That leaves 0, 10 and
        // 20 to undo, and 40 and 50 to redo.
        Assert.Equal(new[] { 40, 30, 20, 30 }, _restored);
        Assert.Equal(3, _undo.UndoCount);
        Assert.Equal(2, _undo.RedoCount);
    }

    [Fact]
    public void Undo_at_the_first_snapshot_and_redo_with_nothing_undone_do_nothing()
    {
        Assert.False(_undo.Undo());
        Stroke(7);
        Assert.False(_undo.CanUndo);
        Assert.False(_undo.Undo());
        Assert.False(_undo.Redo());
        // The restore callback must not run even with the current value.
        Assert.Empty(_restored);
        Assert.Equal(7, _state);
    }

    [Fact]
    public void A_store_of_capacity_one_keeps_only_the_current_state()
    {
        int created = 0;
        // Restoring throws here, so any attempt fails the test. The second save reuses the single
        // snapshot, hence one creation.
        var one = new UndoManager<int[]>(() => { created++; return new int[1]; }, (s, n) => n[0] = s[0], _ => throw new InvalidOperationException("nothing to restore"), 1);
        one.Save([1]);
        one.Save([2]);
        Assert.False(one.Undo());
        Assert.Equal(2, one.Current![0]);
        Assert.Equal(1, created);
    }
}
