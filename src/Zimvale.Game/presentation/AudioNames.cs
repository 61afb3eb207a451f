/*
 * Keeps the clip names that AudioManager joins to the folder, and the keys under which it stores
 * its switches.
 */
namespace Zimvale.Game;

/// <summary>The clip names, their folder and the two stored switches of sound.</summary>
public static class AudioNames
{
    /// <summary>
    /// Ends in a slash because the clip name is appended directly.
    /// </summary>
    public const string LoadPath = "AudioClips/";
    /// <summary>
    /// Stored as 1 or 0; renaming a key would lose the player's saved choice.
    /// </summary>
    public const string SoundOnKey = "bingo_sound_on";
    public const string MusicOnKey = "bingo_music_on";
    public const string BGM = "main";
    public const string Button = "button";
    public const string DrawPhone_getFragment = "DrawPhone_getFragment";
    public const string WindowShow = "WindowShow";
    public const string Fly = "fly";
    public const string Pop = "pop";
    public const string Fail = "fail";
    public const string GameGreat = "2_great";
    public const string GameWonderful = "3_wonderful";
    public const string Bomb = "bomb";
    public const string GameCombo1 = "combo1";
    public const string GameCombo2 = "combo2";
    public const string GameCombo3 = "combo3";
}
