namespace Hedgerow.Testing;

/// <summary>The battle: choosing a soldier, turning the view to him, firing and picking the weapon.</summary>
public sealed partial class BotPlayer
{
    private void DriveBattle(Engine engine, InputState input, Player me)
    {
        if (frame % SoldierScanFrames == 0 || soldiers.Count == 0)
        {
            soldiers.Clear();
            engine.Scene.FindComponents(soldiers);
        }

        Transform eye = me.viewCamera.Transform;
        if (frame % TargetScanFrames == 0)
        {
            target = PickTarget(engine, eye.Position);
        }
        else if (target is not null && (target.IsDestroyed || target.mortality.IsDead()))
        {
            target = null;
        }

        double now = engine.Clock.Time;
        Vector3 at = me.Transform.Position;
        if (Mode == BotMode.Descent)
        {
            // Caught on something on the way down, the bot gets on with the battle all the same.
            if (body is { IsGrounded: true } || now >= modeEnds)
            {
                NextMode(engine, at);
            }
        }
        else if (Mode == BotMode.Resupply && (box is null || box.IsDestroyed))
        {
            BoxesTaken++;
            NextMode(engine, at);
        }
        else if (now >= modeEnds || (Mode is BotMode.Roam or BotMode.Resupply && corner >= routeCount))
        {
            NextMode(engine, at);
        }

        Vector3 walk = Vector3.Zero;
        if (Mode is BotMode.Roam or BotMode.Resupply)
        {
            walk = Steer(engine, at, now);
        }

        Vector3 look = target is not null
            ? target.Transform.Position + new Vector3(0, targetHeight, 0) - eye.Position
            : walk != Vector3.Zero ? walk - new Vector3(0, 0.1f, 0) : Vector3.Zero;
        float error = look == Vector3.Zero ? 180f : Turn(input, me, eye, look);
        if (frame % WeaponFrames == 0)
        {
            ChooseWeapon(input, me, eye.Position);
        }

        bool fire = target is not null && error < FireTolerance(look.Length());
        if (fire != firing)
        {
            input.SetButton(MouseButton.Left, fire);
            firing = fire;
        }

        Press(input, me.Transform, walk);
    }

    /// <summary>Degrees off the target within which the bot pulls the trigger: a soldier's width, at least two degrees.</summary>
    private static float FireTolerance(float distance) =>
        MathF.Max(2f, MathF.Atan2(0.35f, MathF.Max(distance, 0.1f)) * 180f / MathF.PI);

    /// <summary>The nearest living soldier in range whose chest the eye can see, trying the four nearest.</summary>
    private SoldierAI? PickTarget(Engine engine, Vector3 eye)
    {
        float range = options.SightRange;
        float keptDistance = float.MaxValue;
        SoldierAI? best = null;
        float bestHeight = AimHeight;
        float floor = 0f;
        for (int tries = 0; tries < 4; tries++)
        {
            SoldierAI? nearest = null;
            float nearestDistance = range;
            foreach (SoldierAI soldier in soldiers)
            {
                if (soldier.IsDestroyed || soldier.mortality.IsDead())
                {
                    continue;
                }

                float d = Vector3.Distance(soldier.Transform.Position, eye);
                if (d < nearestDistance && d > floor)
                {
                    nearest = soldier;
                    nearestDistance = d;
                }
            }

            if (nearest is null)
            {
                break;
            }

            float seen = SeenHeight(engine, eye, nearest);
            if (seen > 0f)
            {
                best = nearest;
                bestHeight = seen;
                keptDistance = nearestDistance;
                break;
            }

            floor = nearestDistance;
        }

        // The one being fought stays the target unless another is much nearer.
        if (target is not null && !ReferenceEquals(best, target) && !target.IsDestroyed && !target.mortality.IsDead()
            && Vector3.Distance(target.Transform.Position, eye) < keptDistance * 2f && SeenHeight(engine, eye, target) is > 0f and float kept)
        {
            targetHeight = kept;
            return target;
        }

        targetHeight = bestHeight;
        return best;
    }

    /// <summary>Where on the soldier the eye sees it: its chest, else over a wall its head; 0 when it sees neither.</summary>
    private static float SeenHeight(Engine engine, Vector3 eye, SoldierAI soldier) =>
        Sees(engine, eye, soldier.Transform.Position + new Vector3(0, AimHeight, 0)) ? AimHeight
        : Sees(engine, eye, soldier.Transform.Position + new Vector3(0, HeadHeight, 0)) ? HeadHeight
        : 0f;

    private static bool Sees(Engine engine, Vector3 eye, Vector3 point)
    {
        Vector3 to = point - eye;
        float distance = to.Length();
        return distance < 0.01f || !engine.Physics.Raycast(eye, to / distance, out _, distance - 0.3f, SightMask);
    }

    /// <summary>Moves the mouse to turn the view towards <paramref name="look"/>; returns how many degrees off it the view was.</summary>
    private float Turn(InputState input, Player me, Transform eye, Vector3 look)
    {
        float lookLength = look.Length();
        if (!(lookLength > 1e-4f))
        {
            // Nothing to turn towards (the point is the eye itself): a hand would not move, and the
            // sums below would send a NaN through the mouse into the view.
            return 0f;
        }

        Vector3 forward = eye.Forward;
        Vector3 flatForward = Flat(forward);
        Vector3 flatLook = Flat(look);
        Vector3 right = Flat(me.Transform.Right);
        float yaw = 0f;
        if (flatForward != Vector3.Zero && flatLook != Vector3.Zero)
        {
            float cos = Math.Clamp(Vector3.Dot(flatForward, flatLook), -1f, 1f);
            yaw = MathF.Acos(cos) * 180f / MathF.PI * (Vector3.Dot(flatLook, right) >= 0f ? 1f : -1f);
        }

        float pitchNow = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)) * 180f / MathF.PI;
        float pitchWanted = MathF.Asin(Math.Clamp(look.Y / lookLength, -1f, 1f)) * 180f / MathF.PI;
        float pitch = pitchWanted - pitchNow;
        float degreesPerPixel = DegreesPerPixel();

        // Most of the way each frame, never faster than a quick hand.
        float turnX = Math.Clamp(yaw * 0.5f, -MaxTurnDegrees, MaxTurnDegrees);
        float turnY = Math.Clamp(pitch * 0.5f, -MaxTurnDegrees, MaxTurnDegrees);
        if (MathF.Abs(turnX) > 0.01f || MathF.Abs(turnY) > 0.01f)
        {
            input.AddMouseDelta(new Vector2(turnX, turnY) / degreesPerPixel);
        }

        return MathF.Sqrt((yaw * yaw) + (pitch * pitch));
    }

    private float DegreesPerPixel()
    {
        float perUnit = motor?.m_MouseLook.XSensitivity ?? 25f;
        float perPixel = controls is null ? 0.1f : controls.mouseSensitivity * controls.mouseScale;
        return MathF.Max(perUnit * perPixel, 1e-3f);
    }

    private void ChooseWeapon(InputState input, Player me, Vector3 eye)
    {
        if (target is null)
        {
            return;
        }

        float distance = Vector3.Distance(target.Transform.Position, eye);
        bool bladeOut = me.melee is not null && me.melee.Object.ActiveSelf;
        if (me.melee is not null && distance < 3f)
        {
            if (!bladeOut)
            {
                Tap(input, Key.Q);
                weaponChanges[4]++;
            }

            return;
        }

        int gun;
        if (me.rpg.ammunition > 0 && distance is > 20f and < 70f && GroupAround(target) >= 3)
        {
            gun = 3;
        }
        else if (me.rifle.ammunition > 0 && distance > 40f)
        {
            gun = 1;
        }
        else if (me.smg.ammunition > 0)
        {
            gun = 2;
        }
        else if (me.rifle.ammunition > 0)
        {
            gun = 1;
        }
        else
        {
            gun = 0;
        }

        if (bladeOut || me.ActiveWeapon() != gun)
        {
            Tap(input, Key.Digit1 + gun);
            weaponChanges[gun]++;
        }
    }

    /// <summary>Living soldiers within 6 m of <paramref name="soldier"/>, itself included.</summary>
    private int GroupAround(SoldierAI soldier)
    {
        int count = 0;
        Vector3 at = soldier.Transform.Position;
        foreach (SoldierAI other in soldiers)
        {
            if (!other.IsDestroyed && !other.mortality.IsDead() && Vector3.DistanceSquared(other.Transform.Position, at) < 36f)
            {
                count++;
            }
        }

        return count;
    }
}
