namespace Hedgerow.Game;

/// <summary>On a spent case: the tinkle of brass at its first touch of anything, quieter the slower it hits.</summary>
public sealed class CaseTinkle : Behaviour
{
    public AudioClip? sound;

    public float volume = 0.5f;

    private bool landed;

    protected override void OnCollision(Contact contact)
    {
        if (landed)
        {
            return;
        }

        landed = true;
        float speed = contact.RelativeVelocity.Length();
        AudioSource.PlayClipAtPoint(sound, Transform.Position, volume * Math.Clamp(speed / 3f, 0.3f, 1f));
    }
}
