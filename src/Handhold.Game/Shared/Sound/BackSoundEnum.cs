namespace Handhold.Game.Shared.Sound;

/// <summary>The kinds of background music.</summary>
public enum BackSoundEnum
{
    MainTheme = 0,
}
