using Coinfall.Engine.Scene;
using Coinfall.Game.Frame;
using Coinfall.Game.Level;

namespace Coinfall.Game.Audio;

/// <summary>
/// Keeps a tune on the background layer: the normal levels' tune, and the reward levels' tune while a reward
/// level is on. A level of the same kind as the last one lets the tune play on instead of starting it over.
/// </summary>
public sealed class BackgroundMusic : Behaviour
{
    private AudioType tune = AudioType.None;

    /// <summary>The tune asked for last; None before the first level.</summary>
    public AudioType Tune => tune;

    protected override void OnCreate()
    {
        Singleton<EventCenter>.GetInstance().AddObserver(GameEvents.LoadAbstacle, OnLevelLoaded);
    }

    private void OnLevelLoaded(LevelData level)
    {
        var wanted = RewardLevel.rewardLevel.Contains(level.levelID) ? AudioType.BG_Reward : AudioType.BG_Normal;
        var audio = SingletonMono<AudioManager>.Instance;
        if (wanted == tune && audio.BG?.IsPlaying == true)
        {
            return;
        }

        tune = wanted;
        audio.PlayAudio(AudioLayer.BG, wanted);
    }
}
