namespace Hedgerow.Game;

/// <summary>Where a battle's fighters come from now and then: a point on the ground far out, the heading they fly (degrees) and their height.</summary>
internal readonly record struct FlyOver(Vector3 Start, float Heading, float Height)
{
    /// <summary>Puts the spawner of the fly-overs into the scene being built.</summary>
    public void Build() => Aircraft.FlyOvers(Start, Heading, Height);
}
