namespace Hedgerow.Game;

/// <summary>
/// Captions of the soldiers' shouts at the bottom of the screen, when switched on: the German line
/// and its English translation, with an arrow towards the speaker when they are not ahead. The
/// newest of <see cref="lines"/> is the bottom one; each fades over the last
/// <see cref="FadeSeconds"/> of its <see cref="seconds"/>. The dark strip behind them is as high and
/// as wide as the lines it holds, and in touch mode it sits above the buttons at the bottom.
/// </summary>
public sealed class VoiceCaptions : Behaviour
{
    /// <summary>The file of voice lines in the resources folder: clip name, German, English, tab-separated.</summary>
    public const string LinesFile = "German/lines.tsv";

    // Ahead, left, right, behind.
    private static readonly string[] Arrows = ["", "\u25C0 ", "\u25B6 ", "\u25BC "];

    private static Dictionary<string, string[]>? table;

    /// <summary>The caption slots, top first; the newest caption takes the last.</summary>
    public UiText[] lines = [];

    /// <summary>Shown behind the captions while any is up, as tall as the lines shown (anchored at the bottom).</summary>
    public SceneObject? backing;

    /// <summary>Height of one caption line on the backing, and its margin above and below.</summary>
    public float lineHeight = 29f;
    public float margin = 5f;

    /// <summary>How long a caption stays, in seconds of the game's clock.</summary>
    public float seconds = 4f;

    public Color color = Color.White;

    /// <summary>Widest the strip behind the lines grows, in the canvas's units.</summary>
    public float maxWidth = 720f;

    /// <summary>How far the strip rises in touch mode, clear of the buttons at the bottom of the screen.</summary>
    public float touchLift = 145f;

    /// <summary>Seconds over which a line fades away at the end of its time.</summary>
    public const float FadeSeconds = 1.5f;

    private float[] shownAt = [];
    private UiRect? stripRect;
    private float restingY;

    // The backing's rectangle, looked up again only when the backing is another object.
    private SceneObject? rectOf;
    private UiRect? backingRect;
    private Action<AudioSource, AudioClip>? onVoice;

    /// <summary>Whether captions are switched on in the options.</summary>
    public static bool SwitchedOn => GameOptions.Current.Captions;

    /// <summary>The caption texts of a clip (ahead, left, right, behind), or null when the clip has no line.</summary>
    public static string[]? TextsOf(string clipName)
    {
        table ??= Parse(Engine.Current.Audio.ReadText(LinesFile));
        return table.TryGetValue(clipName, out string[]? texts) ? texts : null;
    }

    /// <summary>Reads the lines file: a header row, then "name, German, English" rows; bad rows are skipped.</summary>
    public static Dictionary<string, string[]> Parse(string? text)
    {
        var result = new Dictionary<string, string[]>(StringComparer.Ordinal);
        if (text is null)
        {
            return result;
        }

        string[] rows = text.Split('\n');
        for (int i = 1; i < rows.Length; i++)
        {
            string[] cells = rows[i].TrimEnd('\r').Split('\t');
            if (cells.Length < 3 || cells[0].Length == 0 || cells[1].Length == 0)
            {
                continue;
            }

            var texts = new string[Arrows.Length];
            for (int a = 0; a < Arrows.Length; a++)
            {
                texts[a] = Arrows[a] + cells[1] + " \u2014 " + cells[2];
            }

            result[cells[0]] = texts;
        }

        return result;
    }

    /// <summary>Where a speaker is from the listener: 0 ahead, 1 left, 2 right, 3 behind.</summary>
    public static int Side(Vector3 listener, Vector3 forward, Vector3 speaker)
    {
        Vector3 to = speaker - listener;
        float ahead = (to.X * forward.X) + (to.Z * forward.Z);
        float right = (to.X * forward.Z) - (to.Z * forward.X);
        if (ahead >= MathF.Abs(right))
        {
            return 0;
        }

        if (-ahead >= MathF.Abs(right))
        {
            return 3;
        }

        return right < 0 ? 1 : 2;
    }

    protected override void OnCreated()
    {
        // The lines are read once, when the HUD is built, not at the first shout of a battle.
        TextsOf("");
        onVoice = Heard;
        shownAt = new float[lines.Length];
        for (int i = 0; i < lines.Length; i++)
        {
            shownAt[i] = float.NegativeInfinity;
            lines[i].Text = "";
        }
    }

    protected override void OnEnabled()
    {
        Engine.Current.Audio.VoiceStarted += onVoice;
        if (stripRect is null && Object.GetComponent<UiRect>() is { } strip)
        {
            stripRect = strip;
            restingY = strip.AnchoredPosition.Y;
        }
    }

    protected override void OnDisabled() => Engine.Current.Audio.VoiceStarted -= onVoice;

    protected override void OnFrame()
    {
        float now = Clock.Time;
        int shown = 0;
        float widest = 0f;

        // The pause menu covers the bottom of the screen: the captions wait under it, hidden.
        bool paused = SceneLogic.inst is { paused: true } logic && logic.IsAlive();
        for (int i = 0; i < lines.Length; i++)
        {
            float age = now - shownAt[i];
            if (age > seconds)
            {
                if (lines[i].Text.Length > 0)
                {
                    lines[i].Text = "";
                }

                continue;
            }

            shown++;
            widest = MathF.Max(widest, lines[i].LaidOutWidth);
            float fade = paused ? 0f : Math.Clamp((seconds - age) / FadeSeconds, 0f, 1f);
            lines[i].Color = new Color(color.R, color.G, color.B, (byte)(color.A * fade));
        }

        // Clear of the touch controls: in touch mode the strip sits above the JUMP and FIRE buttons.
        if (stripRect is not null)
        {
            float raised = GameOptions.Current.TouchControls ? touchLift : 0f;
            if (stripRect.AnchoredPosition.Y != restingY + raised)
            {
                stripRect.AnchoredPosition = new Vector2(stripRect.AnchoredPosition.X, restingY + raised);
            }
        }

        if (backing is not null)
        {
            backing.SetActive(shown > 0 && !paused);
            if (rectOf != backing)
            {
                rectOf = backing;
                backingRect = backing.GetComponent<UiRect>();
            }

            if (shown > 0 && backingRect is { IsDestroyed: false } rect)
            {
                // As wide as the widest line it holds (the full strip until the lines are first drawn).
                float width = widest > 0f ? MathF.Min(widest + (4 * margin), maxWidth) : maxWidth;
                rect.SizeDelta = new Vector2(width, (shown * lineHeight) + (2 * margin));
            }
        }
    }

    private void Heard(AudioSource source, AudioClip clip)
    {
        if (!SwitchedOn || !IsActiveAndEnabled || lines.Length == 0)
        {
            return;
        }

        Camera? camera = Camera.Main;
        Vector3 listener = camera?.Transform.Position ?? Vector3.Zero;
        Vector3 speaker = source.Transform.Position;
        if (Vector3.Distance(listener, speaker) > source.MaxDistance)
        {
            return;
        }

        string[]? texts = TextsOf(clip.Name);
        if (texts is null)
        {
            return;
        }

        // The older captions move up a slot.
        for (int i = 0; i + 1 < lines.Length; i++)
        {
            lines[i].Text = lines[i + 1].Text;
            shownAt[i] = shownAt[i + 1];
        }

        int side = camera is null ? 0 : Side(listener, camera.Transform.Forward, speaker);
        lines[^1].Text = texts[side];
        shownAt[^1] = Clock.Time;
    }
}
