namespace Game.Audio;

/// <summary>The click every button of the menus makes.</summary>
public static class SoundUI
{
    public static void PlayButtonSound() => SoundManager.PlaySound(SndId.SND_CLICK);
}
