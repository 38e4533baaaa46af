namespace Hedgerow.Game;

/// <summary>One battle cry, a quarter to three quarters of a second after the object comes in, on its own audio source.</summary>
public sealed class BattleVoice : Behaviour
{
    /// <summary>The cries to choose from; one is played, each equally likely.</summary>
    public AudioClip[] battleVoices = [];

    protected override void OnStarted()
    {
        float wait = Rng.Range(0.25f, 0.75f);
        StartRoutine(Speak(wait));
    }

    private IEnumerator<Wait> Speak(float wait)
    {
        yield return Wait.For(wait);
        AudioSource source = Object.GetComponent<AudioSource>()!;
        source.Clip = battleVoices[Rng.Range(0, battleVoices.Length)];
        source.Play();
    }
}
