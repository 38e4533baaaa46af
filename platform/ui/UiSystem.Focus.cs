using System.Numerics;

namespace Hedgerow.Platform;

/// <summary>
/// Keyboard and gamepad focus: the selectables of the panel enabled last (<see cref="UiNavigation"/>)
/// can be walked with the arrows, Tab, the d-pad or the left stick; Enter or A presses the focused
/// one; Escape or B presses the panel's cancel button; left and right step an
/// <see cref="IUiAdjustable"/>. The focus shows as a ring once a key or the pad was used, and hides
/// again when the mouse moves. Walks allocate nothing.
/// </summary>
public sealed partial class UiSystem
{
    private const float RepeatDelay = 0.4f;
    private const float RepeatInterval = 0.13f;
    private const float StickThreshold = 0.6f;

    private readonly List<UiNavigation> navigations = [];
    private readonly List<UiSelectable> walkList = [];
    private long navigationCounter;
    private UiNavigation? scope;
    private Vector2 heldDirection;
    private float heldFor;
    private float nextRepeat;

    /// <summary>The selectable that Enter or gamepad A presses, or null.</summary>
    public UiSelectable? Focused { get; private set; }

    /// <summary>Whether the focus ring shows: after the keyboard or pad was used, until the mouse moves.</summary>
    public bool FocusVisible { get; private set; }

    /// <summary>The colour of the focus ring.</summary>
    public Color FocusColor { get; set; } = new(255, 204, 72);

    /// <summary>True in a frame in which Escape or gamepad B pressed a panel's cancel button, so the game leaves that press alone.</summary>
    public bool CancelConsumed { get; private set; }

    /// <summary>True in a frame in which Enter or gamepad A pressed the focused button.</summary>
    public bool SubmitConsumed { get; private set; }

    /// <summary>While set, the keyboard and pad do not move the focus (a key-binding button listening for a key).</summary>
    public bool NavigationSuspended { get; set; }

    /// <summary>The panel being walked: the active <see cref="UiNavigation"/> enabled last, or null.</summary>
    public UiNavigation? ActiveNavigation => scope;

    /// <summary>Gives the focus to a selectable (null clears it); the ring shows when <paramref name="visible"/>.</summary>
    public void SetFocus(UiSelectable? selectable, bool visible = true)
    {
        Focused = selectable;
        FocusVisible = selectable is not null && visible;
    }

    /// <summary>
    /// Shows the ring as if a key had been pressed, on the focused selectable or else the first of
    /// the panel being walked (or of the next panel to open), so that a screen a player may well
    /// drive with the keys (the main menu, the pause menu opened by Escape) answers Enter and the
    /// arrows at once. The mouse hides it as usual.
    /// </summary>
    public void RevealFocus()
    {
        FocusVisible = true;
        if (Focused is null && scope is not null)
        {
            Focused = FirstOf(scope);
        }
    }

    internal void AddNavigation(UiNavigation navigation)
    {
        navigation.EnabledOrder = ++navigationCounter;
        if (!navigations.Contains(navigation))
        {
            navigations.Add(navigation);
        }
    }

    internal void RemoveNavigation(UiNavigation navigation) => navigations.Remove(navigation);

    internal bool IsFocused(UiSelectable selectable) => FocusVisible && Focused == selectable;

    /// <summary>Moves, presses and validates the focus from this frame's keys and pad; runs after the pointers.</summary>
    internal void ProcessNavigation()
    {
        CancelConsumed = false;
        SubmitConsumed = false;
        InputState input = engine.Input;
        UiNavigation? top = TopNavigation();
        if (top != scope)
        {
            // A panel that takes over starts from the button it last had, else its first, when the keys are in use.
            if (scope is not null && scope.IsAlive())
            {
                scope.LastFocused = Focused;
            }

            scope = top;
            Focused = null;
            if (top is not null && FocusVisible)
            {
                UiSelectable? last = top.LastFocused;
                Focused = last is not null && last.IsActiveAndEnabled && last.Interactable && IsUnder(last.Object, top.Object) ? last : FirstOf(top);
            }
        }

        if (Focused is not null && (scope is null || !Focused.IsActiveAndEnabled || !Focused.Interactable || !IsUnder(Focused.Object, scope.Object)))
        {
            Focused = null;
        }

        if (input.MouseDelta != Vector2.Zero || input.TouchCount > 0)
        {
            FocusVisible = false;
        }

        if (scope is null || engine.Modals.IsShowing || NavigationSuspended)
        {
            heldDirection = Vector2.Zero;
            return;
        }

        if (input.WentDown(Key.Escape) || input.GamepadButtonWentDown(GamepadButton.B))
        {
            UiSelectable? cancel = scope.Cancel;
            if (cancel is not null && cancel.IsActiveAndEnabled && cancel.Interactable)
            {
                CancelConsumed = true;
                cancel.Submit();
                return;
            }
        }

        if (input.WentDown(Key.Enter) || input.GamepadButtonWentDown(GamepadButton.A))
        {
            if (Focused is not null && FocusVisible)
            {
                SubmitConsumed = true;
                Focused.Submit();
                return;
            }

            Show(Focused ?? FirstOf(scope));
            SubmitConsumed = Focused is not null;
            return;
        }

        if (input.WentDown(Key.Tab))
        {
            bool back = input.IsKeyDown(Key.LeftShift) || input.IsKeyDown(Key.RightShift);
            Show(Focused is null || !FocusVisible ? Focused ?? FirstOf(scope) : Step(scope, Focused, back ? -1 : 1));
            return;
        }

        Vector2 direction = PressedDirection(input);
        Vector2 held = HeldDirection(input);
        if (direction != Vector2.Zero || (held != Vector2.Zero && held != heldDirection))
        {
            // A fresh press (or the stick pushed past its threshold) steps at once, then repeats while held.
            direction = direction != Vector2.Zero ? direction : held;
            heldDirection = direction;
            heldFor = 0;
            nextRepeat = RepeatDelay;
        }
        else if (held == Vector2.Zero)
        {
            heldDirection = Vector2.Zero;
            return;
        }
        else
        {
            heldFor += engine.Clock.UnscaledDeltaTime;
            if (heldFor < nextRepeat)
            {
                return;
            }

            nextRepeat += RepeatInterval;
            direction = held;
        }

        if (Focused is null || !FocusVisible)
        {
            Show(Focused ?? FirstOf(scope));
            return;
        }

        if (direction.Y == 0 && Focused is IUiAdjustable adjustable)
        {
            adjustable.Adjust(direction.X > 0 ? 1 : -1);
            return;
        }

        UiSelectable? next = Nearest(scope, Focused, direction);
        if (next is not null)
        {
            Show(next);
        }
    }

    /// <summary>A pointer clicked a selectable: it takes the focus, without the ring.</summary>
    internal void PointerFocus(UiSelectable selectable)
    {
        if (scope is not null && IsUnder(selectable.Object, scope.Object))
        {
            Focused = selectable;
            FocusVisible = false;
        }
    }

    private void Show(UiSelectable? selectable)
    {
        Focused = selectable;
        FocusVisible = selectable is not null;
    }

    private void DrawFocusRing(IPainter painter)
    {
        if (!FocusVisible || Focused is null || !Focused.IsActiveAndEnabled)
        {
            return;
        }

        UiRect? rect = Focused.Object.GetComponent<UiRect>();
        if (rect is null)
        {
            return;
        }

        ScreenRect r = rect.GetScreenRect();
        float pad = 5f;
        painter.DrawRectOutline(new ScreenRect(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad), 3f, FocusColor);
    }

    private UiNavigation? TopNavigation()
    {
        UiNavigation? top = null;
        for (int i = 0; i < navigations.Count; i++)
        {
            UiNavigation n = navigations[i];
            if (n.IsActiveAndEnabled && (top is null || n.EnabledOrder > top.EnabledOrder))
            {
                top = n;
            }
        }

        return top;
    }

    private static Vector2 PressedDirection(InputState input)
    {
        if (input.WentDown(Key.Up) || input.GamepadButtonWentDown(GamepadButton.DPadUp))
        {
            return new Vector2(0, 1);
        }

        if (input.WentDown(Key.Down) || input.GamepadButtonWentDown(GamepadButton.DPadDown))
        {
            return new Vector2(0, -1);
        }

        if (input.WentDown(Key.Left) || input.GamepadButtonWentDown(GamepadButton.DPadLeft))
        {
            return new Vector2(-1, 0);
        }

        return input.WentDown(Key.Right) || input.GamepadButtonWentDown(GamepadButton.DPadRight) ? new Vector2(1, 0) : Vector2.Zero;
    }

    private static Vector2 HeldDirection(InputState input)
    {
        if (input.IsKeyDown(Key.Up) || input.IsGamepadButtonDown(GamepadButton.DPadUp) || input.LeftStick.Y > StickThreshold)
        {
            // Screen y grows upward.
            return new Vector2(0, 1);
        }

        if (input.IsKeyDown(Key.Down) || input.IsGamepadButtonDown(GamepadButton.DPadDown) || input.LeftStick.Y < -StickThreshold)
        {
            return new Vector2(0, -1);
        }

        if (input.IsKeyDown(Key.Left) || input.IsGamepadButtonDown(GamepadButton.DPadLeft) || input.LeftStick.X < -StickThreshold)
        {
            return new Vector2(-1, 0);
        }

        if (input.IsKeyDown(Key.Right) || input.IsGamepadButtonDown(GamepadButton.DPadRight) || input.LeftStick.X > StickThreshold)
        {
            return new Vector2(1, 0);
        }

        return Vector2.Zero;
    }

    private static bool IsUnder(SceneObject obj, SceneObject root)
    {
        for (Transform? t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.Object == root)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The selectables of a panel in reading order: top to bottom, then left to right.</summary>
    private List<UiSelectable> Collect(UiNavigation navigation)
    {
        walkList.Clear();
        CollectUnder(navigation.Object.Transform, navigation);
        // Insertion sort by centre, rows 8 px tall: no allocation.
        for (int i = 1; i < walkList.Count; i++)
        {
            UiSelectable item = walkList[i];
            Vector2 c = CentreOf(item);
            int j = i - 1;
            while (j >= 0 && ReadsAfter(CentreOf(walkList[j]), c))
            {
                walkList[j + 1] = walkList[j];
                j--;
            }

            walkList[j + 1] = item;
        }

        return walkList;
    }

    private static bool ReadsAfter(Vector2 a, Vector2 b) => MathF.Abs(a.Y - b.Y) > 8f ? a.Y < b.Y : a.X > b.X;

    private void CollectUnder(Transform t, UiNavigation navigation)
    {
        SceneObject obj = t.Object;
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        List<Component> components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c is UiNavigation { IsActiveAndEnabled: true } nested && nested != navigation)
            {
                // A panel inside the panel is walked on its own.
                return;
            }
        }

        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is UiSelectable { IsActiveAndEnabled: true, Interactable: true } s && s.Object.GetComponent<UiRect>() is not null)
            {
                walkList.Add(s);
            }
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            CollectUnder(t.GetChild(i), navigation);
        }
    }

    private UiSelectable? FirstOf(UiNavigation navigation)
    {
        UiSelectable? first = navigation.FirstSelected;
        if (first is not null && first.IsActiveAndEnabled && first.Interactable)
        {
            return first;
        }

        List<UiSelectable> all = Collect(navigation);
        return all.Count > 0 ? all[0] : null;
    }

    private UiSelectable? Step(UiNavigation navigation, UiSelectable from, int by)
    {
        List<UiSelectable> all = Collect(navigation);
        if (all.Count == 0)
        {
            return null;
        }

        int at = all.IndexOf(from);
        int next = at < 0 ? 0 : (at + by + all.Count) % all.Count;
        return all[next];
    }

    /// <summary>
    /// The selectable next in a screen direction: up and down go to the nearest row that way and the
    /// button in it closest across; left and right keep to the same row when one is there.
    /// </summary>
    private UiSelectable? Nearest(UiNavigation navigation, UiSelectable from, Vector2 direction)
    {
        List<UiSelectable> all = Collect(navigation);
        ScreenRect origin = from.Object.GetComponent<UiRect>()!.GetScreenRect();
        bool sideways = direction.Y == 0;
        UiSelectable? best = Pick(all, from, origin, direction, sameRowOnly: sideways);
        return best ?? (sideways ? Pick(all, from, origin, direction, sameRowOnly: false) : null);
    }

    private static UiSelectable? Pick(List<UiSelectable> all, UiSelectable from, ScreenRect origin, Vector2 direction, bool sameRowOnly)
    {
        const float RowTolerance = 8f;
        Vector2 centre = origin.Center;

        // First the nearest line of buttons that way, then the closest across within it.
        float nearestAlong = float.MaxValue;
        for (int i = 0; i < all.Count; i++)
        {
            if (Candidate(all[i], from, origin, centre, direction, sameRowOnly, out float along, out _))
            {
                nearestAlong = MathF.Min(nearestAlong, along);
            }
        }

        UiSelectable? best = null;
        float bestAcross = float.MaxValue;
        for (int i = 0; i < all.Count; i++)
        {
            UiSelectable s = all[i];
            if (Candidate(s, from, origin, centre, direction, sameRowOnly, out float along, out float across)
                && along <= nearestAlong + RowTolerance && across < bestAcross)
            {
                bestAcross = across;
                best = s;
            }
        }

        return best;
    }

    private static bool Candidate(UiSelectable s, UiSelectable from, ScreenRect origin, Vector2 centre, Vector2 direction,
        bool sameRowOnly, out float along, out float across)
    {
        Vector2 d = CentreOf(s) - centre;
        along = Vector2.Dot(d, direction);
        across = MathF.Abs((d.X * direction.Y) - (d.Y * direction.X));
        if (s == from || along <= 1f)
        {
            return false;
        }

        // In the same row: its centre lies within the height of the button we leave.
        return !sameRowOnly || across <= origin.Height / 2;
    }

    private static Vector2 CentreOf(UiSelectable s)
    {
        ScreenRect r = s.Object.GetComponent<UiRect>()!.GetScreenRect();
        return r.Center;
    }
}
