namespace Hedgerow.Platform;

/// <summary>The 32 object layers, their names, and layer masks (bit n set = layer n included).</summary>
public static class Layers
{
    /// <summary>A mask that includes every layer.</summary>
    public const int All = -1;

    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;
    public const int Ground = 8;
    public const int NPC = 9;
    public const int FakeTarget = 10;
    public const int Player = 11;
    public const int Debris = 12;
    public const int Ragdoll = 13;
    public const int Trigger = 14;

    /// <summary>The held weapon: only the weapon camera draws it, so it never clips into the world.</summary>
    public const int Weapon = 15;

    private static readonly string[] Names = BuildNames();

    /// <summary>The layer with this name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return -1;
        }

        for (int i = 0; i < Names.Length; i++)
        {
            if (Names[i] == name)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The name of a layer ("" for unnamed layers and numbers outside 0..31).</summary>
    public static string LayerToName(int layer) => (uint)layer < 32 ? Names[layer] : "";

    /// <summary>A mask of the named layers; unknown names are ignored. Build masks once, at setup.</summary>
    public static int Mask(params string[] names)
    {
        int mask = 0;
        foreach (string name in names)
        {
            int layer = NameToLayer(name);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }

        return mask;
    }

    /// <summary>A mask of the given layer numbers.</summary>
    public static int MaskOf(params int[] layers)
    {
        int mask = 0;
        foreach (int layer in layers)
        {
            if ((uint)layer < 32)
            {
                mask |= 1 << layer;
            }
        }

        return mask;
    }

    /// <summary>Whether <paramref name="layer"/> is in <paramref name="mask"/>.</summary>
    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;

    private static string[] BuildNames()
    {
        var names = new string[32];
        Array.Fill(names, "");
        names[Default] = "Default";
        names[TransparentFX] = "TransparentFX";
        names[IgnoreRaycast] = "IgnoreRaycast";
        names[Water] = "Water";
        names[UI] = "UI";
        names[Ground] = "Ground";
        names[NPC] = "NPC";
        names[FakeTarget] = "FakeTarget";
        names[Player] = "Player";
        names[Debris] = "Debris";
        names[Ragdoll] = "Ragdoll";
        names[Trigger] = "Trigger";
        names[Weapon] = "Weapon";
        return names;
    }
}
