namespace Game.Battle;

/// <summary>
/// The single entry of human moves: wraps them in instructions for the local seat, has the core
/// execute them and records the accepted ones. Also buffers instructions per seat for replays
/// and online play.
/// </summary>
public sealed class Hub
{
    /// <summary>Grace period of the online turn clock, in seconds.</summary>
    public const float TIMEOUT_TOLERATE = 5.0f;

    private static Hub? _instance;

    public static Hub Instance => _instance ??= new Hub();

    private readonly Dictionary<byte, Queue<Instr>> _buffers = new();

    private static BattleCore Core => BattleCore.Instance;

    public bool Expand(int source, int target) => Execute(new Instr(Instr.CODE_EXPAND, Core.MySeat, (ushort)source, (ushort)target));

    public bool ExpandEnd() => Execute(new Instr(Instr.CODE_EXPAND_END, Core.MySeat, (ushort)0, (ushort)0));

    public bool Growup(int source, int value) => Execute(new Instr(Instr.CODE_GROWUP, Core.MySeat, (ushort)source, (ushort)value));

    public bool GrowupEnd() => Execute(new Instr(Instr.CODE_GROWUP_END, Core.MySeat, (ushort)0, (ushort)0));

    /// <summary>Does nothing: the pause screen ends the battle itself.</summary>
    public void Surrender()
    {
    }

    /// <summary>Executes through the core and, unless replaying or fast-forwarding, records it.</summary>
    public bool Execute(Instr instr)
    {
        BattleCore core = Core;
        if (!core.Execute(instr))
        {
            return false;
        }
        if (core.Mode != BattleMode.Playback && !core.Synchronizing)
        {
            Recorder.Instance.AddInstr(instr);
        }
        return true;
    }

    /// <summary>Queues an instruction for its seat.</summary>
    public void AppendBuffer(Instr instr)
    {
        if (!_buffers.TryGetValue(instr.Seat, out Queue<Instr>? queue))
        {
            queue = new Queue<Instr>();
            _buffers.Add(instr.Seat, queue);
        }
        queue.Enqueue(instr);
    }

    /// <summary>Executes at most one buffered instruction of the seat to move.</summary>
    public void UpdateBuffer()
    {
        if (_buffers.TryGetValue(Core.Operator.Seat, out Queue<Instr>? queue) && queue.Count > 0)
        {
            Execute(queue.Dequeue());
        }
    }

    /// <summary>
    /// A remote seat more than <see cref="TIMEOUT_TOLERATE"/> seconds past its turn time is made to
    /// surrender; every device applies this with its own clock. The local seat is never timed out here.
    /// </summary>
    public void RemoteTimeout()
    {
        BattleCore core = Core;
        if (core.Step == BattleStep.Finish || core.Operator.Seat == core.MySeat)
        {
            return;
        }
        Player op = core.Operator;
        if (op.RoundRemainTime < -TIMEOUT_TOLERATE)
        {
            Game.Services.Log.Warning("联机玩家严重超时, 代其发起投降: username=" + op.Name);
            AppendBuffer(new Instr(Instr.CODE_SURRENDER, op.Seat, 0, 0));
        }
    }

    /// <summary>Number of instructions waiting for a seat.</summary>
    public int BufferCount(byte seat) => _buffers.TryGetValue(seat, out Queue<Instr>? q) ? q.Count : 0;

    public void ClearBuffer()
    {
        foreach (Queue<Instr> queue in _buffers.Values)
        {
            queue.Clear();
        }
        _buffers.Clear();
    }
}
