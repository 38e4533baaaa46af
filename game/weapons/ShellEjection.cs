namespace Hedgerow.Game;

/// <summary>Throws a spent case out of each ejection port at every shot of the gun on the same object.</summary>
public sealed class ShellEjection : Behaviour
{
    /// <summary>The spent case; its template carries a rigid body.</summary>
    public Template shell = null!;

    /// <summary>The ejection ports: one case from each per shot, in order.</summary>
    public SceneObject[] exitPoints = [];

    /// <summary>Base impulse with which a case is thrown out along the port's up direction.</summary>
    public float propulsionForce;

    /// <summary>Largest random torque about each axis.</summary>
    public float spin;

    /// <summary>One case per port: thrown up out of the port a little harder or softer each time, spinning at random.</summary>
    public void EjectShells()
    {
        foreach (SceneObject port in exitPoints)
        {
            Transform at = port.Transform;
            RigidBody body = shell.Spawn(at.Position, at.Rotation).GetComponent<RigidBody>()!;
            float s = Rng.Range(0.5f, 1.6f);
            body.ApplyImpulse(at.Up * (propulsionForce * s));
            float x = Rng.Range(-spin, spin);
            float y = Rng.Range(-spin, spin);
            float z = Rng.Range(-spin, spin);
            body.AddTorque(new Vector3(x, y, z));
        }
    }
}
