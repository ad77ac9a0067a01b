/*
 * Looks up one named clip when enabled and hands it to the sound manager, which fades over to it.
 */
namespace BikeDuel.Foundation.Audio;

/// <summary>Starts a scene's music when it is enabled; optionally fades it out when disabled.</summary>
public sealed class MusicPlayer : Behaviour
{
    public string clipNameToPlay = "";
    public bool isMainMenu;
    public SoundKeeper? soundKeeper;
    public bool stopMusicOndisable;

    protected override void OnEnable()
    {
        if (string.IsNullOrEmpty(clipNameToPlay) || soundKeeper is null) return;
        var clip = soundKeeper.GetClip(clipNameToPlay);
        // The volume setting and the ride flag must agree, because the flag decides which setting
        // later volume changes apply.
        if (isMainMenu) SoundManager.PlayMusic(clip, SoundManager.musicVolume);
        else SoundManager.PlayMusic(clip, SoundManager.inGamemusicVolume, isRideMusic: true);
    }

    protected override void OnDisable()
    {
        if (stopMusicOndisable) SoundManager.StopMusic();
    }
}
