using System.Globalization;

namespace Hedgerow.Game;

/// <summary>
/// Which keys and mouse buttons do what: two slots per action (a main key and a spare), kept in
/// the preferences under "Bind.&lt;Action&gt;.0" and ".1" as <see cref="BoundInput"/> codes. No input is
/// bound twice: binding one that another slot holds swaps the two slots' inputs, so the other
/// action takes over the key this slot had (or is left unbound when it had none). Escape stays the
/// pause key's main slot: it cancels a rebind, so it could never be bound back. The gamepad's
/// buttons are fixed and only named here.
/// </summary>
public sealed class KeyBindings
{
    public const int SlotsPerAction = 2;

    /// <summary>First part of every binding's preference key.</summary>
    public const string PrefPrefix = "Bind.";

    private static readonly int ActionCount = Enum.GetValues<GameAction>().Length;
    private static readonly string[] PrefKeys = BuildPrefKeys();
    private static readonly BoundInput[] Defaults = BuildDefaults();

    private readonly BoundInput[] slots = new BoundInput[ActionCount * SlotsPerAction];
    private readonly PrefStore prefs;

    /// <summary>Reads the bindings from <paramref name="prefs"/>; a bad or clashing entry falls back (see <see cref="Load"/>).</summary>
    public KeyBindings(PrefStore prefs, GameLog? log = null)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        this.prefs = prefs;
        Load(log);
    }

    /// <summary>The input in one slot of an action; <see cref="BoundInput.None"/> when it is unbound.</summary>
    public BoundInput Get(GameAction action, int slot) => slots[Index(action, slot)];

    /// <summary>The input a slot holds by default.</summary>
    public static BoundInput DefaultFor(GameAction action, int slot) => Defaults[Index(action, slot)];

    /// <summary>Whether the slot cannot be rebound (the pause key's Escape).</summary>
    public static bool IsFixed(GameAction action, int slot) => action == GameAction.Pause && slot == 0;

    /// <summary>Whether either slot of the action is held.</summary>
    public bool IsHeld(InputState input, GameAction action)
    {
        int i = (int)action * SlotsPerAction;
        return slots[i].IsHeld(input) || slots[i + 1].IsHeld(input);
    }

    /// <summary>Whether either slot of the action was pressed this frame.</summary>
    public bool WentDown(InputState input, GameAction action)
    {
        int i = (int)action * SlotsPerAction;
        return slots[i].WentDown(input) || slots[i + 1].WentDown(input);
    }

    /// <summary>
    /// Binds <paramref name="input"/> to the slot and saves it. When another slot held it, that slot
    /// takes this slot's old input (a swap) and is returned, so the caller can say what moved;
    /// null when nothing else changed. Refused (false) for a fixed slot, for taking the input of a
    /// fixed slot, and for an input that is not valid.
    /// </summary>
    public bool Rebind(GameAction action, int slot, BoundInput input, out (GameAction Action, int Slot)? displaced)
    {
        displaced = null;
        int target = Index(action, slot);
        if (IsFixed(action, slot) || !input.IsValid)
        {
            return false;
        }

        int other = IndexOf(input);
        if (other == target)
        {
            return true;
        }

        if (other >= 0)
        {
            var otherAction = (GameAction)(other / SlotsPerAction);
            int otherSlot = other % SlotsPerAction;
            if (IsFixed(otherAction, otherSlot))
            {
                return false;
            }

            slots[other] = slots[target];
            Save(other);
            displaced = (otherAction, otherSlot);
        }

        slots[target] = input;
        Save(target);
        return true;
    }

    /// <summary>Leaves the slot unbound (a fixed slot stays as it is).</summary>
    public void Clear(GameAction action, int slot)
    {
        if (!IsFixed(action, slot))
        {
            int i = Index(action, slot);
            slots[i] = BoundInput.None;
            Save(i);
        }
    }

    /// <summary>Puts every slot back to its default and saves them.</summary>
    public void ResetToDefaults()
    {
        for (int i = 0; i < slots.Length; i++)
        {
            slots[i] = Defaults[i];
            Save(i);
        }
    }

    /// <summary>The action's name in the keys list.</summary>
    public static string DisplayName(GameAction action) => action switch
    {
        GameAction.MoveForward => "MOVE FORWARD",
        GameAction.MoveBack => "MOVE BACK",
        GameAction.MoveLeft => "MOVE LEFT",
        GameAction.MoveRight => "MOVE RIGHT",
        GameAction.Jump => "JUMP",
        GameAction.Fire => "FIRE",
        GameAction.Weapon1 => "PISTOL",
        GameAction.Weapon2 => "RIFLE",
        GameAction.Weapon3 => "SUB-MACHINE GUN",
        GameAction.Weapon4 => "ROCKET LAUNCHER",
        GameAction.Blade => "BLADE",
        GameAction.NextWeapon => "NEXT WEAPON",
        GameAction.PreviousWeapon => "PREVIOUS WEAPON",
        GameAction.AutoFire => "AUTO-FIRE",
        GameAction.Pause => "PAUSE",
        GameAction.ToggleTouch => "TOUCH CONTROLS",
        GameAction.QuickRestart => "QUICK RESTART",
        _ => action.ToString().ToUpperInvariant(),
    };

    /// <summary>The preference key of one slot.</summary>
    public static string PrefKey(GameAction action, int slot) => PrefKeys[Index(action, slot)];

    /// <summary>
    /// Reads every slot; one that holds no real input, or the fixed slot holding anything but its
    /// default, reads as its default. If the result binds an input twice (a hand-edited file), every
    /// slot goes back to its default. Each problem is logged once.
    /// </summary>
    private void Load(GameLog? log)
    {
        for (int i = 0; i < slots.Length; i++)
        {
            var action = (GameAction)(i / SlotsPerAction);
            int slot = i % SlotsPerAction;
            var read = new BoundInput(prefs.GetInt(PrefKeys[i], Defaults[i].Code));
            if (!read.IsValid || (IsFixed(action, slot) && read != Defaults[i]))
            {
                log?.Warning($"Preference \"{PrefKeys[i]}\" holds {read.Code.ToString(CultureInfo.InvariantCulture)}, " +
                    $"not an input that slot can take; it reads as its default {Defaults[i].DisplayName}.");
                read = Defaults[i];
            }

            slots[i] = read;
        }

        for (int i = 0; i < slots.Length; i++)
        {
            if (!slots[i].IsNone && IndexOf(slots[i]) != i)
            {
                log?.Warning($"Key bindings bind {slots[i].DisplayName} twice; every binding reads as its default.");
                Array.Copy(Defaults, slots, slots.Length);
                return;
            }
        }
    }

    private void Save(int index) => prefs.SetInt(PrefKeys[index], slots[index].Code);

    private int IndexOf(BoundInput input)
    {
        if (input.IsNone)
        {
            return -1;
        }

        for (int i = 0; i < slots.Length; i++)
        {
            if (slots[i] == input)
            {
                return i;
            }
        }

        return -1;
    }

    private static int Index(GameAction action, int slot)
    {
        if ((uint)slot >= SlotsPerAction || (uint)action >= (uint)ActionCount)
        {
            throw new ArgumentOutOfRangeException(nameof(slot), $"No binding slot {slot} of {action}.");
        }

        return ((int)action * SlotsPerAction) + slot;
    }

    private static string[] BuildPrefKeys()
    {
        var keys = new string[ActionCount * SlotsPerAction];
        for (int i = 0; i < keys.Length; i++)
        {
            keys[i] = PrefPrefix + ((GameAction)(i / SlotsPerAction)).ToString() + "." + (i % SlotsPerAction).ToString(CultureInfo.InvariantCulture);
        }

        return keys;
    }

    /// <summary>The keys the game has always used: WASD and the arrows, Space, the left button, 1-4, Q and 5, the wheel, T, Escape, Tab, R.</summary>
    private static BoundInput[] BuildDefaults()
    {
        var d = new BoundInput[ActionCount * SlotsPerAction];
        void Set(GameAction a, BoundInput main, BoundInput spare)
        {
            d[(int)a * SlotsPerAction] = main;
            d[((int)a * SlotsPerAction) + 1] = spare;
        }

        BoundInput none = BoundInput.None;
        Set(GameAction.MoveForward, BoundInput.Of(Key.W), BoundInput.Of(Key.Up));
        Set(GameAction.MoveBack, BoundInput.Of(Key.S), BoundInput.Of(Key.Down));
        Set(GameAction.MoveLeft, BoundInput.Of(Key.A), BoundInput.Of(Key.Left));
        Set(GameAction.MoveRight, BoundInput.Of(Key.D), BoundInput.Of(Key.Right));
        Set(GameAction.Jump, BoundInput.Of(Key.Space), none);
        Set(GameAction.Fire, BoundInput.Of(MouseButton.Left), none);
        Set(GameAction.Weapon1, BoundInput.Of(Key.Digit1), none);
        Set(GameAction.Weapon2, BoundInput.Of(Key.Digit2), none);
        Set(GameAction.Weapon3, BoundInput.Of(Key.Digit3), none);
        Set(GameAction.Weapon4, BoundInput.Of(Key.Digit4), none);
        Set(GameAction.Blade, BoundInput.Of(Key.Q), BoundInput.Of(Key.Digit5));
        Set(GameAction.NextWeapon, BoundInput.WheelDown, none);
        Set(GameAction.PreviousWeapon, BoundInput.WheelUp, none);
        Set(GameAction.AutoFire, BoundInput.Of(Key.T), none);
        Set(GameAction.Pause, BoundInput.Of(Key.Escape), none);
        Set(GameAction.ToggleTouch, BoundInput.Of(Key.Tab), none);
        Set(GameAction.QuickRestart, BoundInput.Of(Key.R), none);
        return d;
    }
}
