/*
 * Lets the bot play whole battles frame by frame and judges it by where the player's body ends up.
 * Both tests step the bot until the player has landed, note a starting point, and then track the
 * greatest distance from it over a fixed number of steps. The bot steps the host itself, so the
 * tests never call host.Step. The seed is fixed, which keeps the engine's random choices the same
 * from run to run.
 */
using Hedgerow.Game;
using Hedgerow.Testing;

namespace Hedgerow.Tests.Flow;

/// <summary>The bot kept alive in a battle: it gets about through the keys alone, holds spots and fights.</summary>
[Collection(GameCollection.Name)]
public class BotPlayerTests
{
    [Theory]
    [InlineData("Hedgerows")]
    [InlineData("Crossroads")]
    [InlineData("Riverbank")]
    public void Kept_alive_the_bot_walks_away_from_its_landing_holds_a_spot_and_kills(string battle)
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 17 });
        host.Engine.Log.DebugEnabled = false;
        GameContent.Start(host.Engine, battle, difficulty: (int)GameController.Difficulty.Hard);
        var bot = new BotPlayer(host, new BotOptions { HoldShare = 0.5f, HoldMinSeconds = 8f, HoldMaxSeconds = 12f });
        Player player = Player.inst!;
        CharacterController body = player.Object.GetComponent<CharacterController>()!;
        // Landing gets at most 1800 steps; the loop also ends when they run out, so the assert
        // after it tells the two endings apart.
        for (int i = 0; i < 30 * 60 && !body.IsGrounded; i++)
        {
            bot.Step();
        }

        Assert.True(body.IsGrounded, "the player never landed");
        Vector3 landing = player.Transform.Position;
        float farthest = 0f;
        for (int i = 0; i < 60 * 60; i++)
        {
            bot.Step();
            Vector3 away = player.Transform.Position - landing;
            // Height is left out, so falling or climbing does not pass for walking. The maximum is
            // kept because the bot may well come back towards its start.
            farthest = MathF.Max(farthest, new Vector2(away.X, away.Z).Length());
        }

        // Walking is the keys reaching the motor: the run speed the controls set, not a position written.
        Assert.True(farthest > 10f, $"the bot got only {farthest:0.0} m from where it landed");
        Assert.True(bot.Holds > 0);
        Assert.True(SceneLogic.inst!.kills > 0);
        Assert.False(player.IsDead);
        // A single battle start means the player and body fetched at the beginning belong to the
        // battle that was judged to the end.
        Assert.Equal(1, bot.BattlesStarted);
    }

    [Fact]
    public void Put_on_a_haystack_whose_top_no_path_leaves_the_bot_walks_off_it()
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 17 });
        host.Engine.Log.DebugEnabled = false;
        GameContent.Start(host.Engine, "Riverbank", difficulty: (int)GameController.Difficulty.Easy);
        var bot = new BotPlayer(host, new BotOptions { HoldShare = 0.3f, HoldMinSeconds = 5f, HoldMaxSeconds = 8f });
        Player player = Player.inst!;
        CharacterController body = player.Object.GetComponent<CharacterController>()!;
        for (int i = 0; i < 30 * 60 && !body.IsGrounded; i++)
        {
            bot.Step();
        }

        // The top of the haystack north of the river is a patch of mesh of its own, 0.8 m up.
        Assert.True(Navigation.SamplePosition(new Vector3(15, 1.5f, 30), 1f, out Vector3 top));
        Assert.InRange(top.Y, 0.5f, 1.5f);
        // The body's position lies above its feet, hence the lift. With the top at 0.8 m the
        // player is put at 1.75 m, and after three steps must rest between 1.3 m and 2.0 m, which
        // shows that he stands on the haystack and has not dropped off it.
        player.Transform.Position = top + new Vector3(0, 0.95f, 0);
        for (int i = 0; i < 3; i++)
        {
            bot.Step();
        }

        Assert.True(body.IsGrounded);
        Assert.InRange(player.Transform.Position.Y, top.Y + 0.5f, top.Y + 1.2f);

        float farthest = 0f;
        for (int i = 0; i < 90 * 60; i++)
        {
            bot.Step();
            Vector3 away = player.Transform.Position - top;
            farthest = MathF.Max(farthest, new Vector2(away.X, away.Z).Length());
        }

        Assert.True(farthest > 6f, $"the bot got only {farthest:0.0} m from the top");
    }
}
