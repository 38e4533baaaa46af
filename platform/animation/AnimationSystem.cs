namespace Hedgerow.Platform;

/// <summary>
/// The engine's enabled animators, advanced once a frame after the routines and before the late
/// frames. Animators join while enabled on an active object, so nothing searches the scene.
/// </summary>
internal sealed class AnimationSystem
{
    private readonly List<Animator?> animators = [];
    private bool advancing;
    private bool holes;

    public void Add(Animator animator)
    {
        animator.ListIndex = animators.Count;
        animators.Add(animator);
    }

    public void Remove(Animator animator)
    {
        int i = animator.ListIndex;
        if (i < 0 || i >= animators.Count || animators[i] != animator)
        {
            return;
        }

        animator.ListIndex = -1;
        if (advancing)
        {
            // An event switched an animator off: leave a hole so that the loop visits the rest once each.
            animators[i] = null;
            holes = true;
            return;
        }

        int last = animators.Count - 1;
        Animator? moved = animators[last];
        animators[i] = moved;
        moved!.ListIndex = i;
        animators.RemoveAt(last);
    }

    /// <summary>Advances every started animator by this frame's scaled seconds; nothing moves while it is 0.</summary>
    public void Advance(float scaledSeconds)
    {
        if (animators.Count == 0)
        {
            return;
        }

        advancing = true;
        try
        {
            // Animators enabled during the loop are appended; they have not started and wait a frame.
            for (int i = 0; i < animators.Count; i++)
            {
                Animator? a = animators[i];
                if (a is not null && a.HasStarted && a.IsActiveAndEnabled)
                {
                    a.Advance(scaledSeconds);
                }
            }
        }
        finally
        {
            advancing = false;
            if (holes)
            {
                Compact();
            }
        }
    }

    private void Compact()
    {
        int n = 0;
        for (int i = 0; i < animators.Count; i++)
        {
            Animator? a = animators[i];
            if (a is not null)
            {
                a.ListIndex = n;
                animators[n++] = a;
            }
        }

        animators.RemoveRange(n, animators.Count - n);
        holes = false;
    }
}
