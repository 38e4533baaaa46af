using Hedgerow.Game;

namespace Hedgerow.Tests.PhysicsLayer;

/// <summary>The game's rocket, fired as a soldier fires it (a push and a random twist), meets a standing controller's capsule.</summary>
[Collection(GameCollection.Name)]
public class RocketCapsuleTests
{
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.6f, 0.5f, -0.2f)]
    [InlineData(-1f, 1f, 1f)]
    [InlineData(1f, -0.3f, 0.8f)]
    public void A_spinning_rocket_bursts_on_the_capsule_instead_of_ending_inside_it(float tx, float ty, float tz)
    {
        using HeadlessHost host = PhysicsFixture.Host();
        PhysicsFixture.Floor(host);
        CharacterController cc = PhysicsFixture.Controller(host, Vector3.Zero);
        host.Step();

        // Aimed at the top of the capsule, where a rocket over a soldier's shoulder arrives.
        var target = new Vector3(0.07f, 1.67f, -0.24f);
        Vector3 velocity = new Vector3(-21.9f, 0.08f, 14.7f);
        SceneObject? burst = null;
        var blast = new Template("Blast", () => burst = new SceneObject("Blast"));
        SceneObject rocket = Arsenal.RocketTemplate(blast).Spawn(target - (velocity * 0.5f));
        host.Step();
        RigidBody body = rocket.GetComponent<RigidBody>()!;
        body.AddVelocityChange(velocity);
        body.AddTorque(new Vector3(tx, ty, tz));

        for (int i = 0; i < 50 && !rocket.IsDestroyed; i++)
        {
            cc.Move(new Vector3(0, -0.2f, 0));
            host.Step();
            Assert.False(!rocket.IsDestroyed && cc.ContainsPoint(rocket.Transform.Position), $"step {i}: the rocket is inside the capsule at {rocket.Transform.Position}");
        }

        Assert.True(rocket.IsDestroyed);
        Assert.NotNull(burst);
        Assert.True(Vector3.Distance(burst.Transform.Position, target) < 0.6f, $"burst at {burst.Transform.Position}");
    }
}
