using Game.Archives;
using Game.Battle.Automators;
using Game.Battle.Creators;
using Game.Services;
using Game.Tables;

namespace Game.Battle;

/// <summary>
/// The battle rules engine: holds the one battle in progress, sets it up, runs the turn cycle
/// and executes instructions. Main thread only; every change is announced synchronously on the
/// notification center.
/// </summary>
public sealed partial class BattleCore
{
    private static BattleCore? _instance;

    /// <summary>The process-wide battle core, created on first use.</summary>
    public static BattleCore Instance => _instance ??= new BattleCore();

    public BattleMode Mode { get; private set; } = BattleMode.Tournament;
    public BattleStep Step { get; private set; } = BattleStep.Expand;
    public RandomX MapDice { get; } = new(RandomX.DefaultSeed);
    public RandomX BattleDice { get; } = new(RandomX.DefaultSeed);
    public Map TheMap { get; } = new();
    public MapInfo TheMapInfo { get; private set; } = new();
    public byte MySeat { get; private set; }
    public byte MyRawSeat { get; private set; }
    public int Round { get; internal set; } = 1;
    public Player Operator { get; private set; } = new();
    public bool WinOrLose { get; private set; } = true;
    public GateInfo? TheGateInfo { get; set; }

    /// <summary>Live indices of the board (owners, targets, frontiers) kept up to date by the tiles.</summary>
    public BoardIndex Index { get; } = new();

    /// <summary>True while a record is being fast-forwarded: nothing is recorded.</summary>
    public bool Synchronizing { get; private set; }

    private readonly Dictionary<byte, Player> _players = new();
    private readonly List<Player> _participants = new(16);
    private readonly Dictionary<int, IAutomator> _automators = new();
    private IBalance _balance;
    private ICreator? _creator;
    private IDirector _director = new Director();
    private float _tileWorth;

    private BattleCore()
    {
        _balance = new Balance(this);
    }

    public Player My => _players[MySeat];

    public Player MyRaw => _players[MyRawSeat];

    public Player GetPlayer(byte seat) => _players[seat];

    public bool TryGetPlayer(byte seat, out Player player) => _players.TryGetValue(seat, out player!);

    /// <summary>Participants plus the creeps and blocks seats.</summary>
    public int PlayerCount => _players.Count;

    public int ParticipantCount => _participants.Count;

    public Player GetParticipant(int index) => _participants[index];

    /// <summary>The playing seats in turn order (never creeps or blocks).</summary>
    public IReadOnlyList<Player> Participants => _participants;

    /// <summary>The judge in use; the scene and tests read it, nothing replaces it mid-battle.</summary>
    public IBalance Balance => _balance;

    public IDirector Director => _director;

    public float TileWorth => _tileWorth;

    public bool IsGateMode => Mode == BattleMode.Challenge
        || ((Mode == BattleMode.LocalTest || Mode == BattleMode.WorkshopTest) && TheMapInfo.IsLimitedRound);

    public bool IsMyTurn() => Step != BattleStep.Finish && Operator.Seat == MySeat;

    public bool IsHumanTurn() => Step != BattleStep.Finish && Operator.Automator == 0;

    public bool IsPlayerTurn(byte seat) => Step != BattleStep.Finish && Operator.Seat == seat;

    public void ClearPlayers()
    {
        _players.Clear();
        _participants.Clear();
    }

    /// <summary>Adds a seat; seats 0 (creeps) and 255 (blocks) are not participants.</summary>
    public void AddPlayer(Player player)
    {
        _players[player.Seat] = player;
        if (player.Seat != Player.CREEPS && player.Seat != Player.BLOCKS)
        {
            _participants.Add(player);
        }
    }

    /// <summary>Sets up a new battle and starts its record.</summary>
    /// <exception cref="InvalidBattleException">The description or the seats cannot be played.</exception>
    public void InitNew(BattleMode mode, MapInfo info, IList<Player> participants, byte mySeat)
    {
        BattleValidator.ThrowIfInvalid(info, participants);
        string? seatError = BattleValidator.CheckLocalSeat(mode, info, participants, mySeat);
        if (seatError != null)
        {
            throw new InvalidBattleException(seatError);
        }
        if (mode != BattleMode.LanGame)
        {
            Hub.Instance.ClearBuffer();
        }
        Recorder.Instance.Create(mode, info, participants, mySeat);
        Init(mode, info, participants, mySeat, false);
        RecordSnapshot(true);
        RecordSection();
    }

    private void Init(BattleMode mode, MapInfo info, IList<Player> given, byte mySeat, bool isPlayback)
    {
        TheMapInfo = info;
        Mode = mode;
        MySeat = MyRawSeat = mySeat;
        MapDice.Seed = info.MapSeed;
        BattleDice.Seed = info.BattleSeed;
        ClearPlayers();
        WinOrLose = true;
        Step = BattleStep.Expand;

        // The battle plays on copies: a record's participants must stay as stored so that the
        // same record can be continued or replayed again from the start. The online identity is
        // not a counter of the battle: it stays with its participant.
        var participants = new List<Player>(given.Count);
        foreach (Player p in given)
        {
            Player copy = p.CopyConfig();
            copy.NetworkID = p.NetworkID;
            participants.Add(copy);
        }

        if (info.RandomSeat)
        {
            if (mode == BattleMode.LanGame)
            {
                Player? mine = mySeat >= 1 && mySeat <= participants.Count ? participants[mySeat - 1] : null;
                GameHelper.ConfuseList(participants, BattleDice);
                for (int i = 0; i < participants.Count; i++)
                {
                    participants[i].Seat = (byte)(i + 1);
                }
                if (mine != null)
                {
                    MySeat = MyRawSeat = mine.Seat;
                }
            }
            else
            {
                Player? firstHuman = participants.FirstOrDefault(p => p.Automator == 0);
                GameHelper.ConfuseList(participants, BattleDice);
                for (int i = 0; i < participants.Count; i++)
                {
                    participants[i].Seat = (byte)(i + 1);
                }
                if (firstHuman != null)
                {
                    MyRawSeat = firstHuman.Seat;
                }
                Player? nowFirstHuman = participants.FirstOrDefault(p => p.Automator == 0);
                if (nowFirstHuman != null)
                {
                    MySeat = nowFirstHuman.Seat;
                }
            }
        }
        if (isPlayback)
        {
            Mode = BattleMode.Playback;
        }

        foreach (Player p in participants)
        {
            AddPlayer(p);
        }
        AddPlayer(new Player(Player.CREEPS, 0, TableDataManager.GetText("sk_creeps"), 0, 0));
        AddPlayer(new Player(Player.BLOCKS, 0, TableDataManager.GetText("sk_blocks"), 0, 255));

        _automators.Clear();
        foreach (int level in _automatorLevels)
        {
            _automators[level] = LevelFactory?.Invoke(level) ?? Factory.CreateAutomator(level);
        }
        _balance = Factory.CreateBalance(info.Balance);
        _creator = Factory.CreateCreator(info.Creator);
        _director = Factory.CreateDirector(info.Director);

        if (info.MapSeed != 0)
        {
            // The validator has checked that a generator exists for this number.
            _creator!.Generate(info);
        }
        else
        {
            TheMap.Init(info.MapCol, info.MapRow, info.Cylinder);
            Tile[] tiles = TheMap.Tiles;
            for (int i = 0; i < tiles.Length; i++)
            {
                uint v = info.TileData[i];
                Tile tile = tiles[i];
                tile.Type = (TileType)(v & 0xFF);
                byte s = (byte)((v >> 8) & 0xFF);
                if (s != Player.NONE && _players.TryGetValue(s, out Player? owner))
                {
                    tile.SetOwner(s, owner.Ally);
                    tile.Power = (int)((v >> 16) & 0xFF);
                }
            }
        }

        Index.Attach(TheMap);
        _tileWorth = CalTileWorth();
        Round = 1;
        Electric.Instance.Calculate(this, true);
        _director.Ready();
        _director.Action(1);
        SetOperator(1);
        // A seat's power is the sum of its tiles. It is set rather than added to: the director's
        // first action may already have destroyed tiles and taken their power from seats that
        // had none counted yet (a shrinking map whose centre tile lies off-centre).
        foreach (Player p in _participants)
        {
            int power = 0;
            Tile[] tiles = TheMap.Tiles;
            for (int i = 0; i < tiles.Length; i++)
            {
                if (tiles[i].Seat == p.Seat)
                {
                    power += tiles[i].Power;
                }
            }
            p.Power = power;
        }
        Synchronizing = false;
    }

    /// <summary>Computer levels the core holds, created in this order.</summary>
    private static readonly int[] _automatorLevels = [1, 2, 3, 255, 5];

    /// <summary>
    /// Where a set-up takes its computer levels from instead of the factory when set: tests play
    /// the same battle with plainly written levels and compare every move.
    /// </summary>
    internal Func<int, IAutomator?>? LevelFactory { get; set; }

    /// <summary>The computer player of a level (the idle one for an unknown level).</summary>
    public IAutomator GetAutomator(int level) => _automators.TryGetValue(level, out IAutomator? a) ? a : _automators[Player.AUTOMATOR_IDLE];

    /// <summary>Called once by the battle scene when it opens.</summary>
    public void Start()
    {
        GameData data = GameData.Instance;
        (float bx, float by) = TheMap.GetTileCenter(TheMap.TileCount - 1);
        data.CameraBound = new System.Numerics.Vector2(bx, by);
        data.CameraCylinder = TheMapInfo.Cylinder;
        int startIndex = TheMap.TileCount / 2;
        Tile[] tiles = TheMap.Tiles;
        for (int i = 0; i < tiles.Length; i++)
        {
            if (tiles[i].Seat == MySeat)
            {
                startIndex = i;
                break;
            }
        }
        (float sx, float sy) = TheMap.GetTileCenter(startIndex);
        data.CameraStart = new System.Numerics.Vector2(sx, sy);
        NotificationCenter.Post(NotificationName.NotifyBattleStart);
    }

    /// <summary>A seat takes its turn: points for its supplied land, clocks, fresh attacks and shields.</summary>
    private void SetOperator(byte seat)
    {
        Operator = _players[seat];
        Operator.Point += CountTaxableTiles(seat);
        Operator.RoundRemainTime = TheMapInfo.RoundTime;
        if (Round == 1)
        {
            Operator.TotalRemainTime = TheMapInfo.TotalTime;
        }
        RestTiles();
        Step = BattleStep.Expand;
        _stepMoves = 0;
    }

    /// <summary>The turn passes to the next participant that is still in the battle.</summary>
    private void NextPlayer()
    {
        int oldRound = Round;
        int n = _participants.Count;
        int i = _participants.IndexOf(Operator);
        for (int k = 0; k < n; k++)
        {
            i = (i + 1) % n;
            if (i == 0)
            {
                Round += 1;
            }
            if (!_participants[i].Defeated)
            {
                break;
            }
        }
        Player next = _participants[i];
        SetOperator(next.Seat);
        if (next.Automator == 0 && (Mode == BattleMode.LocalTest || Mode == BattleMode.WorkshopTest || Mode == BattleMode.HotSeat))
        {
            MySeat = next.Seat;
        }
        NotificationCenter.Post(NotificationName.NotifyOperatorSet);
        if (Round > oldRound)
        {
            if (Mode != BattleMode.Playback && !Synchronizing)
            {
                RecordSection();
            }
            RecordSnapshot(false);
            _director.Action(Round);
            Examine(new Instr(Instr.CODE_ACTION, next.Seat, (ushort)0, (ushort)0));
        }
    }

    /// <summary>
    /// Executes one instruction; true if it was accepted. A refused instruction changes nothing,
    /// posts nothing and is not recorded. Seats that are not participants and tile indices
    /// outside the map are refused like any other broken rule: records come from other players.
    /// </summary>
    public bool Execute(Instr instr)
    {
        if (!_players.TryGetValue(instr.Seat, out Player? player) || instr.Seat == Player.CREEPS || instr.Seat == Player.BLOCKS)
        {
            return false;
        }
        int tileCount = TheMap.TileCount;
        switch (instr.Code)
        {
            case Instr.CODE_SURRENDER:
                if (player.Defeated)
                {
                    return false;
                }
                ClearTiles(player.Seat);
                player.Defeated = true;
                NotificationCenter.Post(NotificationName.NotifyPlayerSurrender, player);
                break;
            case Instr.CODE_EXPAND:
                if (player.Defeated || Step != BattleStep.Expand || instr.Param0 >= tileCount || instr.Param1 >= tileCount)
                {
                    return false;
                }
                Tile source = TheMap.GetTile(instr.Param0);
                Tile target = TheMap.GetTile(instr.Param1);
                if (player.Seat != Operator.Seat || !IsLegalExpand(player, source, target))
                {
                    return false;
                }
                Expand(player, source, target);
                break;
            case Instr.CODE_EXPAND_END:
                if (player.Defeated || Step != BattleStep.Expand || player.Seat != Operator.Seat)
                {
                    return false;
                }
                ExpandEnd();
                break;
            case Instr.CODE_GROWUP:
                if (player.Defeated || Step != BattleStep.Growup || player.Seat != Operator.Seat || player.Point < instr.Param1 || instr.Param0 >= tileCount)
                {
                    return false;
                }
                Tile grown = TheMap.GetTile(instr.Param0);
                if (grown.Seat != player.Seat || !grown.Growable)
                {
                    return false;
                }
                Growup(player, grown, instr.Param1);
                break;
            case Instr.CODE_GROWUP_END:
                if (player.Defeated || Step != BattleStep.Growup || player.Seat != Operator.Seat)
                {
                    return false;
                }
                GrowupEnd();
                break;
            default:
                return false;
        }
        Examine(instr);
        return true;
    }

    /// <summary>
    /// The board's own rule for an expansion: from a tile of the seat that can still act, into an
    /// accessible neighbour hostile to it. The board offers only such targets; a record from
    /// elsewhere may ask for anything.
    /// </summary>
    private bool IsLegalExpand(Player player, Tile source, Tile target)
    {
        if (source.Seat != player.Seat || !source.Active || !target.Accessible || !target.IsHostile(source))
        {
            return false;
        }
        TheMap.GetNeighbors(source, _legalRing);
        return _legalRing.Contains(target);
    }

    private readonly List<Tile> _legalRing = new(6);

    private void ExpandEnd()
    {
        Step = BattleStep.Growup;
        _stepMoves = 0;
        NotificationCenter.Post(NotificationName.NotifyExpandEnd);
    }

    private void GrowupEnd()
    {
        NotificationCenter.Post(NotificationName.NotifyGrowupEnd);
    }

    /// <summary>The checks after an accepted instruction: the judge, then the automatic step ends.</summary>
    private void Examine(Instr instr)
    {
        int verdict = _balance.Judge();
        if (verdict == 1)
        {
            End(true);
            return;
        }
        if (verdict == -1)
        {
            End(false);
            return;
        }
        if (Operator.Defeated)
        {
            NextPlayer();
            return;
        }
        switch (instr.Code)
        {
            case Instr.CODE_ACTION:
            case Instr.CODE_EXPAND:
                if (Step == BattleStep.Expand && GetExpandableTiles(instr.Seat).Count == 0)
                {
                    ExpandEnd();
                }
                break;
            case Instr.CODE_EXPAND_END:
            case Instr.CODE_GROWUP:
                if (_players[instr.Seat].Point <= 0)
                {
                    if (Step == BattleStep.Growup)
                    {
                        GrowupEnd();
                    }
                    NextPlayer();
                }
                break;
            case Instr.CODE_GROWUP_END:
                NextPlayer();
                break;
        }
    }

    /// <summary>
    /// Moves a computer seat may make in one step: far more than any battle needs (a step of a
    /// real battle stays below one move per tile), and a bound on a board where a level keeps
    /// answering with a move that changes nothing (a stack without power marching, say).
    /// </summary>
    public int MaxStepMoves => 16 * TheMap.TileCount + 1024;

    // Computer moves made in the current step.
    private int _stepMoves;

    /// <summary>One computer move or step end of the computer seat to move; false for a human seat.</summary>
    public bool AI_Tick()
    {
        if (Operator.Automator == 0)
        {
            return false;
        }
        IAutomator automator = GetAutomator(Operator.Automator);
        bool spent = _stepMoves >= MaxStepMoves;
        if (spent)
        {
            automator.StepEnded();
        }
        if (Step == BattleStep.Growup)
        {
            if (spent || !automator.Growup())
            {
                GrowupEnd();
                NextPlayer();
            }
            else
            {
                _stepMoves++;
            }
        }
        else if (Step == BattleStep.Expand)
        {
            if (spent || !automator.Expand())
            {
                ExpandEnd();
            }
            else
            {
                _stepMoves++;
            }
        }
        return true;
    }

    /// <summary>
    /// The online turn clock, once per frame: the seat to move spends its turn and total time; when
    /// the local seat's turn time is up its step is ended through the hub, like a button press, so
    /// that the other devices receive it. A local seat out of total time is no longer hurried.
    /// </summary>
    public void UpdateOnlineTimer(float deltaTime)
    {
        if (Step == BattleStep.Finish)
        {
            return;
        }
        Player op = Operator;
        op.RoundRemainTime = (float)(op.RoundRemainTime - deltaTime);
        op.TotalRemainTime = (float)(op.TotalRemainTime - deltaTime);
        if (op.Seat != MySeat)
        {
            return;
        }
        if (op.TotalRemainTime <= 0f)
        {
            Hub.Instance.Surrender();
            return;
        }
        if (op.RoundRemainTime <= 0f)
        {
            if (Step == BattleStep.Growup)
            {
                // The scene sends any pending growth and drops the selection first.
                NotificationCenter.Post(NotificationName.NotifyForceFingerUp);
                Hub.Instance.GrowupEnd();
            }
            else if (Step == BattleStep.Expand)
            {
                Hub.Instance.ExpandEnd();
            }
        }
    }

    /// <summary>Ends the battle once: the victory bonus, the record's result, the settlement.</summary>
    public void End(bool winOrLose)
    {
        if (Step == BattleStep.Finish)
        {
            return;
        }
        if (winOrLose)
        {
            Player my = My;
            Tile[] tiles = TheMap.Tiles;
            for (int i = 0; i < tiles.Length; i++)
            {
                Tile tile = tiles[i];
                if (tile.Conductivity && tile.Seat != MySeat)
                {
                    int s = CalTileScore(tile, true);
                    my.Score += s;
                    my.TileScore += s;
                    NotificationCenter.Post(NotificationName.NotifyAddScore, new ShowValue(ConvertScore(s), tile.Index));
                }
            }
        }
        Step = BattleStep.Finish;
        if (Mode != BattleMode.Playback && !Synchronizing)
        {
            Recorder.Instance.SetResult(CalScore(MySeat), Round);
        }
        _balance.Settle(winOrLose);
        WinOrLose = winOrLose;
        NotificationCenter.Post(NotificationName.NotifyBattleEnd);
    }
}
