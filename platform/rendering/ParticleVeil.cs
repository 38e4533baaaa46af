namespace Hedgerow.Platform;

/// <summary>
/// The haze of the particles that came too near the eye to draw one by one, gathered into one
/// colour and alpha spread over the whole view. Each counts by the alpha its soft disc would have
/// laid on the screen on average.
/// </summary>
internal struct ParticleVeil
{
    private float red;
    private float green;
    private float blue;
    private float weight;
    private float covered;
    private float depthSum;

    /// <summary>
    /// Where the veil is drawn, metres ahead of the eye: the faded particles' middles, weighed by
    /// their alpha, so that what stands nearer (a wall between the eye and a blast) hides it as it
    /// hid them.
    /// </summary>
    public readonly float Depth => weight > 0f ? depthSum / weight : 0f;

    /// <summary>Adds a particle of colour <paramref name="c"/> at <paramref name="depth"/> ahead by the alpha it would have spread over the screen (0 to 1).</summary>
    public void Add(Color c, float alpha, float depth)
    {
        float a = Math.Clamp(alpha, 0f, 1f);
        depthSum += depth * a;
        red += c.R * a;
        green += c.G * a;
        blue += c.B * a;
        weight += a;
        // Layers over one another, as blending stacks them.
        covered += a * (1f - covered);
    }

    /// <summary>Weaker than this (in 255ths) a veil would change no pixel by more than a step, and is not drawn: it costs a whole screen.</summary>
    private const int Faintest = 2;

    /// <summary>
    /// The veil's colour: for alpha blending, the mean colour with the stacked alpha; for additive,
    /// the light of them all added up at full alpha. False when it would not show.
    /// </summary>
    public readonly bool TryColor(bool additive, out Color color)
    {
        color = default;
        if (weight <= 0f)
        {
            return false;
        }

        if (additive)
        {
            var added = new Color(ToByte(red), ToByte(green), ToByte(blue), 255);
            color = added;
            return Math.Max(added.R, Math.Max(added.G, added.B)) >= Faintest;
        }

        byte alpha = ToByte(covered * 255f);
        color = new Color(ToByte(red / weight), ToByte(green / weight), ToByte(blue / weight), alpha);
        return alpha >= Faintest;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v), 0f, 255f);
}
