using Game.Battle;
using Game.Services;

namespace Game.Screens.Entry;

/// <summary>The continue buttons' battle entry: the interrupted battle of a mode, rebuilt from its record.</summary>
public static class BattleContinue
{
    /// <summary>
    /// Sets up the interrupted battle of a mode again (its recorded instructions, the computer
    /// moves re-run) without asking for a scene; false when there is none or it cannot be read.
    /// </summary>
    public static bool Setup(BattleMode mode)
    {
        Record? record = Recorder.Instance.LoadCurrent(mode);
        if (record == null)
        {
            return false;
        }
        try
        {
            BattleCore.Instance.InitContinue(record);
            return true;
        }
        catch (InvalidBattleException e)
        {
            Log.Exception("continue: the interrupted battle cannot be set up", e);
            return false;
        }
    }

    /// <summary>The continue button of a mode: the interrupted battle comes back at the same board, round and step.</summary>
    public static bool Continue(BattleMode mode)
    {
        if (!Setup(mode))
        {
            return false;
        }
        NotificationCenter.Post(NotificationName.NotifySceneJump, Game.Battle.GameHelper.SCENE_BATTLE);
        return true;
    }
}
