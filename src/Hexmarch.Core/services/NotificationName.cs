/*
 * Gives posters and subscribers one shared spelling for each event. A subscriber returns these
 * texts from AttentionList, and NotificationCenter files it under them in a dictionary with
 * ordinal comparison, so case counts. A post under a text that nobody registered is dropped
 * without an error, which makes a mistyped literal hard to notice. Each text must stay unique,
 * because two constants with equal text would share one subscriber list.
 */
namespace Game.Services;

/// <summary>The names of every event on the bus. Only the text travels; subscribers compare texts.</summary>
public static class NotificationName
{
    public const string NotifySceneJump = "NotifySceneJump";
    public const string NotifySceneLoad = "NotifySceneLoad";
    public const string NotifyBattleExit = "NotifyBattleExit";
    public const string NotifyGotoHome = "NotifyGotoHome";
    public const string NotifyPopupPush = "NotifyPopupPush";
    public const string NotifyPopupPop = "NotifyPopupPop";
    /// <summary>
    /// The text differs from the constant's name, so code that spells the event out must use
    /// "NotifyGameStart"; "NotifyBattleStart" would reach no subscriber of this constant.
    /// </summary>
    public const string NotifyBattleStart = "NotifyGameStart";
    public const string NotifyExpandStart = "NotifyExpandStart";
    public const string NotifyExpand = "NotifyExpand";
    public const string NotifyExpandEnd = "NotifyExpandEnd";
    public const string NotifyGrowup = "NotifyGrowup";
    /// <summary>
    /// TournamentBests.End subtracts the tiles and score stored by Begin: 12 growable tiles now
    /// against 9 stored is a gain of 3. It records nothing unless IsMyTurn() still holds, so the
    /// moment of this post matters to it.
    /// </summary>
    public const string NotifyGrowupEnd = "NotifyGrowupEnd";
    public const string NotifyOperatorSet = "NotifyOperatorSet";
    /// <summary>
    /// Here and in the next constant the word order of the text is swapped against the name; a
    /// search for the name alone misses literal uses.
    /// </summary>
    public const string NotifyTileClear = "NotifyClearTiles";
    public const string NotifyTileDestroy = "NotifyDestroyTiles";
    public const string NotifyPlayerDefeated = "NotifyPlayerDefeated";
    public const string NotifyPlayerSurrender = "NotifyPlayerSurrender";
    public const string NotifyBattleEnd = "NotifyBattleEnd";
    public const string NotifyShieldBroken = "NotifyShieldBroken";
    public const string NotifyForceFingerUp = "NotifyForceFingerUp";
    public const string NotifySwitchFog = "NotifySwitchFog";
    public const string NotifyShowNumberOne = "NotifyShowNumberOne";
    public const string NotifyNextExpandable = "NotifyNextExpandable";
    /// <summary>
    /// This name and the next three match the TutorialEvent members, with "Notify" in front.
    /// </summary>
    public const string NotifyCurtainOpened = "NotifyCurtainOpened";
    public const string NotifyBottomActived = "NotifyBottomActived";
    public const string NotifyTileFocused = "NotifyTileFocused";
    public const string NotifyNoneFocused = "NotifyNoneFocused";
    public const string NotifyTileClicked = "NotifyTileClicked";
    public const string NotifyShowBubble = "NotifyShowBubble";
    public const string NotifyHideBubble = "NotifyHideBubble";
    public const string NotifySkipAIShow = "NotifySkipAIShow";
    public const string NotifyVirtualGrowup = "NotifyVirtualGrowup";
    public const string NotifyAddScore = "NotifyAddScore";
    public const string NotifySubPower = "NotifySubPower";
    public const string NotifyTileAlpha = "NotifyTileAlpha";
    public const string NotifyStyleSelected = "NotifyStyleSelected";
    public const string NotifyStyleUnlocked = "NotifyStyleUnlocked";
    public const string NotifyEditorDeleteSlot = "NotifyEditorDeleteSlot";
    public const string NotifyEditorMapPaste = "NotifyEditorMapPaste";
    public const string NotifyEditorMapName = "NotifyEditorMapName";
    public const string NotifyEditorMapDesc = "NotifyEditorMapDesc";
    public const string NotifyEditorPlayerName = "NotifyEditorPlayerName";
    public const string NotifyEditorPlayerStyle = "NotifyEditorPlayerStyle";
    public const string NotifyAppendMapFile = "NotifyAppendMapFile";
    public const string NotifyDeleteMapFile = "NotifyDeleteMapFile";
    public const string NotifyShortcutKeyModified = "NotifyShortcutKeyModified";
    public const string BackendGetTitleData = "BackendGetTitleData";
    public const string BackendUpdateUserName = "BackendUpdateUserName";
    public const string BackendUpdateUserData = "BackendUpdateUserData";
    public const string BackendGetUserData = "BackendGetUserData";
    public const string BackendUpdateStatistics = "BackendUpdateStatistics";
    public const string BackendGetLeaderboardTop = "BackendGetLeaderboardTop";
    public const string BackendGetLeaderboardAround = "BackendGetLeaderboardAround";
}
