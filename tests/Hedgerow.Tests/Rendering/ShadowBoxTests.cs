namespace Hedgerow.Tests.Rendering;

/// <summary>The square the sun's shadow map covers: where it lies round the eye, and that it moves in whole texels.</summary>
public class ShadowBoxTests
{
    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(0.35f, -0.71f, 0.61f));

    /// <summary>Position of a world point in the map, in texels from its corner, and whether it is inside.</summary>
    private static (Vector2 Texel, bool Inside) InMap(in ShadowBox box, Vector3 world, int size)
    {
        Vector4 clip = Vector4.Transform(new Vector4(world, 1), box.ViewProjection);
        var uv = new Vector2((clip.X * 0.5f) + 0.5f, (clip.Y * 0.5f) + 0.5f);
        bool inside = uv.X is > 0 and < 1 && uv.Y is > 0 and < 1 && clip.Z is > -1 and < 1;
        return (uv * size, inside);
    }

    [Theory]
    [InlineData(0f, 0f, 80f, 2048)]
    [InlineData(-24.3f, 3.1f, 80f, 2048)]
    [InlineData(311.7f, -57.2f, 60f, 1024)]
    [InlineData(5.5f, 900f, 120f, 2048)]
    public void The_map_moves_in_whole_texels_as_the_eye_wanders(float x, float z, float area, int size)
    {
        var landmark = new Vector3(x + 7.3f, 1.2f, z + 11.9f);
        Vector2? first = null;
        for (int step = 0; step < 12; step++)
        {
            // Small, uneven steps and turns, as a walking, looking player makes.
            var eye = new Vector3(x + (step * 0.137f), 1.7f + (step * 0.01f), z + (step * 0.291f));
            var forward = Vector3.Normalize(new Vector3(MathF.Sin(step * 0.3f), -0.1f, MathF.Cos(step * 0.3f)));
            var box = ShadowBox.Fit(eye, forward, Sun, area, size);
            (Vector2 texel, bool inside) = InMap(box, landmark, size);
            Assert.True(inside);
            Vector2 fraction = texel - new Vector2(MathF.Floor(texel.X), MathF.Floor(texel.Y));
            first ??= fraction;
            Assert.Equal(first.Value.X, fraction.X, 0.01f);
            Assert.Equal(first.Value.Y, fraction.Y, 0.01f);
        }
    }

    [Theory]
    [InlineData(1.7f, 0.1f)]  // standing, looking ahead
    [InlineData(1.7f, -0.3f)] // standing, looking up at a tree
    [InlineData(60f, 0.5f)]   // falling from the aircraft, looking down and ahead
    public void The_ground_round_the_eye_and_ahead_of_it_is_covered(float eyeHeight, float lookDown)
    {
        var eye = new Vector3(-24, eyeHeight, -28);
        var forward = Vector3.Normalize(new Vector3(0.7f, -lookDown, 0.7f));
        var flat = Vector3.Normalize(forward with { Y = 0 });
        var box = ShadowBox.Fit(eye, forward, Sun, 80f, 2048);

        var feet = new Vector3(eye.X, 0, eye.Z);
        Assert.True(InMap(box, feet, 2048).Inside);
        Assert.True(InMap(box, feet + (flat * 40f), 2048).Inside);
        Assert.True(InMap(box, feet - (flat * 8f), 2048).Inside);
        // A tree top ahead still lies between the sun's eye and the far side of the map.
        Assert.True(InMap(box, feet + (flat * 20f) + new Vector3(0, 20, 0), 2048).Inside);
        Assert.False(InMap(box, feet + (flat * 90f), 2048).Inside);
        Assert.Equal(80f / 2048, box.TexelSize, 1e-6f);
    }

    /// <summary>Position of a world point in a map, in texels from its corner, and its depth there (0 to 1).</summary>
    private static Vector3 TexelAndDepth(in ShadowBox box, Vector3 world, int size)
    {
        Vector4 clip = Vector4.Transform(new Vector4(world, 1), box.ViewProjection);
        return new Vector3(((clip.X * 0.5f) + 0.5f) * size, ((clip.Y * 0.5f) + 0.5f) * size, (clip.Z * 0.5f) + 0.5f);
    }

    [Theory]
    [InlineData(0f, 0f, 60f, 1024)]
    [InlineData(-310.4f, 287.9f, 60f, 1024)]
    [InlineData(412.3f, -95.1f, 80f, 2048)]
    [InlineData(-57.9f, -402.6f, 120f, 2048)]
    public void A_frame_square_inside_the_cache_square_shares_its_texels_and_depths(float x, float z, float area, int size)
    {
        int cacheSize = size * ShadowCache.Scale;
        var start = new Vector3(x, 1.7f, z);
        var frameAtStart = ShadowBox.Fit(start, Vector3.UnitZ, Sun, area, size);
        ShadowBox cache = ShadowCache.BoxAround(start, frameAtStart, size);
        var landmarks = new[] { new Vector3(3.1f, 0.4f, 9.7f), new Vector3(-11.2f, 6.3f, 4.4f), new Vector3(8.8f, 17.9f, -6.1f) };
        for (int step = 0; step < 16; step++)
        {
            // Walking off and turning round: every square met on the way either lies in the cache's or is refused.
            var eye = start + new Vector3(step * 0.73f, step * 0.05f, step * -0.41f);
            var forward = Vector3.Normalize(new Vector3(MathF.Sin(step * 0.9f), -0.2f, MathF.Cos(step * 0.9f)));
            ShadowBox frame = ShadowBox.Fit(eye, forward, Sun, area, size).OnDepthsOf(cache);
            (int X, int Y)? corner = frame.CornerIn(cache, size, cacheSize);
            Assert.True(corner is not null, $"step {step}: the square left the cache's after {(eye - start).Length():0.0} m");
            foreach (Vector3 offset in landmarks)
            {
                Vector3 world = eye + offset;
                Vector3 inFrame = TexelAndDepth(frame, world, size);
                Vector3 inCache = TexelAndDepth(cache, world, cacheSize);
                Assert.Equal(inCache.X, inFrame.X + corner!.Value.X, 0.01f);
                Assert.Equal(inCache.Y, inFrame.Y + corner.Value.Y, 0.01f);
                Assert.Equal(inCache.Z, inFrame.Z, 1e-5f);
            }
        }

        // Far enough off, the frame's square no longer fits.
        var away = start + new Vector3(area, 0, 0);
        Assert.Null(ShadowBox.Fit(away, Vector3.UnitX, Sun, area, size).OnDepthsOf(cache).CornerIn(cache, size, cacheSize));
    }
}
