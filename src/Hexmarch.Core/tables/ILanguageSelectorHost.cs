namespace Game.Tables;

/// <summary>What the language selector needs from its screen: sounds, closing, saving, reloading.</summary>
public interface ILanguageSelectorHost
{
    /// <summary>Plays the ordinary button sound ("UI_Click").</summary>
    void PlayClick();

    /// <summary>Pops the selector popup.</summary>
    void Close();

    /// <summary>Stores the language in the options and saves the options record.</summary>
    void SaveLanguage(kLanguage language);

    /// <summary>Loads the scene "Home" at once, which applies the saved language.</summary>
    void LoadHome();
}
