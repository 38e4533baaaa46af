/*
 * Runs a second engine inside the game's window and watches the first one before, during and
 * after. AfterFrame is called for guest frames too, so it branches on HasGuest first; after that
 * heldAt, backAt and pressedAgainAt mark how far the script has come, with -1 for not yet. Escape
 * is pressed during the guest, held for twenty frames of the game, released, then pressed again.
 * What was seen is collected in locals and asserted once Run has returned.
 */
using Hedgerow.Game;

namespace Hedgerow.Tests.Window;

/// <summary>
/// A guest engine run in the game's window (as WATCH runs a replay): the game's engine is held
/// meanwhile and comes back as it was, and the key that ended the guest reaches the game only once
/// it has been let go and pressed anew.
/// </summary>
[Collection(GameCollection.Name)]
public class GuestWindowTests : DisplayLease
{
    [XdoFact]
    public void The_game_is_held_while_a_guest_runs_and_the_key_that_ended_it_is_the_guests_alone()
    {
        string title = Xdo.UniqueTitle();
        using var host = new WindowedHost(new EngineOptions { Seed = 5 }, new WindowOptions { Title = title, VSync = false });
        Engine own = host.Engine;
        GameContent.RegisterAll(own);
        GameContent.Start(own);
        Xdo? xdo = null;
        RaylibRenderer? ownRenderer = null;
        long heldAt = -1;
        long backAt = -1;
        int guestFrames = 0;
        bool ownFramesDuringGuest = false;
        bool escapeSeenWhileHeld = false;
        float firstLength = 0;
        bool sameRenderer = false;
        long pressedAgainAt = -1;
        long seenAgainAt = -1;
        // The guest's input, apart from own.Input, so that a key seen by one can be told from a
        // key seen by the other.
        var watcher = new InputState();

        host.AfterFrame = h =>
        {
            if (h.HasGuest)
            {
                // A single change of the game's frame count during the guest is enough to set this
                // for good.
                ownFramesDuringGuest |= own.Clock.FrameCount != heldAt;
                if (++guestFrames == 5)
                {
                    // Not released here: the key has to be still down when the game comes back.
                    xdo!.KeyDown("Escape");
                }

                return;
            }

            // Back from the guest, frames at least 15 ms apart: the key's release is seen by a frame before it is pressed again.
            if (backAt >= 0)
            {
                Thread.Sleep(15);
            }

            if (h.FramesRun == 5)
            {
                xdo = Xdo.Find(title);
                ownRenderer = h.Renderer;
                heldAt = own.Clock.FrameCount;
                // RunGuest returns only when the guest has ended, so it is run between frames and
                // backAt is set right after it.
                h.RunBetweenFrames(() =>
                {
                    using var guest = new Engine(new EngineOptions { Seed = 6 });
                    // The callback gives each guest frame its length, and null ends the guest.
                    // Past 600 frames it ends without the key, and the range check below then
                    // fails.
                    h.RunGuest(guest, () => watcher.IsKeyDown(Key.Escape) || guestFrames > 600 ? null : 1f / 60f, watcher);
                    backAt = h.FramesRun;
                });
            }
            else if (backAt >= 0 && h.FramesRun == backAt + 1)
            {
                // The first frame after the return should last 1/60 s, and not the whole time the
                // guest took.
                firstLength = own.Clock.UnscaledDeltaTime;
                sameRenderer = ReferenceEquals(ownRenderer, h.Renderer) && own.Renderer == h.Renderer && Engine.Current == own;
            }
            else if (backAt >= 0 && h.FramesRun <= backAt + 20)
            {
                // Escape is physically down throughout these frames, so the game must see neither
                // the held state nor a fresh press.
                escapeSeenWhileHeld |= own.Input.IsKeyDown(Key.Escape) || own.Input.WentDown(Key.Escape);
                if (h.FramesRun == backAt + 20)
                {
                    xdo!.KeyUp("Escape");
                }
            }
            else if (backAt >= 0 && h.FramesRun == backAt + 30)
            {
                pressedAgainAt = h.FramesRun;
                xdo!.KeyDown("Escape");
            }
            else if (pressedAgainAt >= 0 && seenAgainAt < 0 && own.Input.IsKeyDown(Key.Escape))
            {
                seenAgainAt = h.FramesRun;
                xdo!.KeyUp("Escape");
                h.RequestQuit();
            }
            else if (pressedAgainAt >= 0 && h.FramesRun > pressedAgainAt + 120)
            {
                // The second press was not seen within 120 frames: let the key go, so that it does
                // not stay down on the display, and leave seenAgainAt at -1 for the assertion.
                xdo!.KeyUp("Escape");
                h.RequestQuit();
            }
        };

        host.Run(maxFrames: 2000);

        Assert.True(backAt >= 0, "the guest never ended");
        Assert.InRange(guestFrames, 6, 600);
        Assert.False(ownFramesDuringGuest, "the game's engine ran while the guest did");
        Assert.True(sameRenderer, "the game came back without its own renderer, or not current");
        Assert.Equal(1f / 60f, firstLength, 1e-6f);
        Assert.False(escapeSeenWhileHeld, "the Escape that ended the guest reached the game");
        Assert.True(seenAgainAt >= 0, "Escape pressed anew never reached the game");
    }
}
