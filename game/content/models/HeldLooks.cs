namespace Hedgerow.Game;

/// <summary>
/// The player's weapons as they are held in first person: each model of <see cref="ArsenalModels"/>
/// with the hands that hold it and the sleeves of the uniform running back out of sight. The right
/// hand closes round the grip (or the stock's wrist), the left hand holds forward where it belongs:
/// cupped under the right on the pistol, under the fore-end of the rifle, on the fore grips of the
/// sub-machine gun and the launcher. Hands and sleeves hang from the model, so they follow its sway
/// and its moving parts' recoil; they are built of boxes and cylinders like the guns. Sizes are metres
/// in the model's space (+z along the barrel, grip at the origin).
/// </summary>
internal static class HeldLooks
{
    public static SceneObject Pistol(Transform? parent, int layer)
    {
        SceneObject model = ArsenalModels.Pistol(parent, layer);
        Transform t = model.Transform;
        Vector3 rake = new(ArsenalModels.PistolGripRake, 0, 0);

        // The shooting hand round the grip, the index finger in the guard, the thumb along the frame.
        Transform right = Frame("Right hand", t, new Vector3(0, -0.002f, -0.044f), rake, layer);
        Fist(right, 0.029f, 0.046f, left: false, layer);
        Finger("Trigger finger", t, new Vector3(-0.012f, 0.036f, 0.004f), new Vector3(-0.006f, 0.03f, 0.026f), layer);
        Finger("Thumb", t, new Vector3(-0.02f, 0.05f, -0.04f), new Vector3(-0.018f, 0.056f, 0.008f), layer);
        Arm("Right", t, new Vector3(0.012f, -0.03f, -0.075f), new Vector3(0.22f, -0.2f, -1f), layer);

        // The other hand cups the first from the left, its fingers over the front of the grip, its thumb under the shooting thumb.
        Transform left = Frame("Left hand", t, new Vector3(-0.024f, -0.014f, -0.03f), rake + new Vector3(0, -10, -12), layer);
        Block("Palm", left, new Vector3(-0.006f, 0, 0), new Vector3(0.016f, 0.058f, 0.05f), Palette.PlayerSkin, layer);
        for (int i = 0; i < 4; i++)
        {
            Block("Finger", left, new Vector3(0.018f, 0.02f - (i * 0.019f), 0.036f), new Vector3(0.058f, 0.017f, 0.02f),
                i % 2 == 0 ? Palette.PlayerSkinShade : Palette.PlayerSkin, layer);
        }

        Finger("Left thumb", t, new Vector3(-0.032f, 0.03f, -0.035f), new Vector3(-0.024f, 0.042f, 0.004f), layer);
        Arm("Left", t, new Vector3(-0.04f, -0.035f, -0.065f), new Vector3(-0.35f, -0.22f, -1f), layer);
        return model;
    }

    public static SceneObject Rifle(Transform? parent, int layer)
    {
        SceneObject model = ArsenalModels.Rifle(parent, layer);
        Transform t = model.Transform;

        // Seen this close the receiver is round, and there is a trigger: details too small to pay for on the soldiers.
        Transform receiver = t.Find("Receiver")!;
        receiver.LocalEulerAngles = new Vector3(90, 0, 0);
        receiver.LocalScale = new Vector3(0.034f, 0.2f, 0.036f);
        receiver.Object.GetComponent<MeshRenderer>()!.Mesh = Mesh.UnitCylinder;
        Block("Trigger guard", t, new Vector3(0, -0.03f, -0.012f), new Vector3(0.008f, 0.006f, 0.05f), ArsenalModels.Gunmetal, layer);
        Block("Trigger", t, new Vector3(0, -0.02f, -0.01f), new Vector3(0.005f, 0.018f, 0.006f), ArsenalModels.Blued, layer, new Vector3(15, 0, 0));

        // The right hand round the stock's wrist, the thumb hooked over its top, the index finger forward to the trigger.
        Transform right = Frame("Right hand", t, new Vector3(0, -0.012f, -0.075f), new Vector3(55, 0, 0), layer);
        Fist(right, 0.036f, 0.055f, left: false, layer);
        Finger("Trigger finger", t, new Vector3(-0.014f, -0.03f, -0.05f), new Vector3(-0.006f, -0.022f, -0.012f), layer);
        Finger("Thumb", t, new Vector3(0.02f, 0.054f, -0.11f), new Vector3(-0.022f, 0.052f, -0.075f), layer);
        Block("Back of the hand", t, new Vector3(0.03f, 0.03f, -0.1f), new Vector3(0.016f, 0.05f, 0.07f), Palette.PlayerSkin, layer, new Vector3(20, 0, 0));
        Arm("Right", t, new Vector3(0.01f, -0.05f, -0.11f), new Vector3(0.45f, -0.5f, -0.75f), layer);

        // The left hand under the fore-end, fingers round its far side, thumb along the near one.
        Transform left = Frame("Left hand", t, new Vector3(0, 0.018f, 0.3f), new Vector3(90, 0, 0), layer);
        Fist(left, 0.046f, 0.056f, left: true, layer);
        Finger("Left thumb", t, new Vector3(-0.03f, 0.03f, 0.27f), new Vector3(-0.028f, 0.042f, 0.33f), layer);
        Arm("Left", t, new Vector3(-0.01f, -0.025f, 0.27f), new Vector3(-0.3f, -0.45f, -0.85f), layer);
        return model;
    }

    public static SceneObject Smg(Transform? parent, int layer)
    {
        SceneObject model = ArsenalModels.Smg(parent, layer);
        Transform t = model.Transform;
        Transform right = Frame("Right hand", t, new Vector3(0, -0.012f, -0.022f), new Vector3(ArsenalModels.SmgGripRake, 0, 0), layer);
        Fist(right, 0.03f, 0.04f, left: false, layer);
        Finger("Trigger finger", t, new Vector3(-0.013f, 0.034f, 0.0f), new Vector3(-0.006f, 0.028f, 0.03f), layer);
        Finger("Thumb", t, new Vector3(-0.024f, 0.05f, -0.04f), new Vector3(-0.025f, 0.058f, 0.01f), layer);
        Arm("Right", t, new Vector3(0.012f, -0.04f, -0.05f), new Vector3(0.4f, -0.45f, -0.8f), layer);

        Transform left = Frame("Left hand", t, new Vector3(0, 0.014f, 0.255f), new Vector3(-6, 0, 0), layer);
        Fist(left, 0.03f, 0.04f, left: true, layer);
        Finger("Left thumb", t, new Vector3(0.02f, 0.05f, 0.24f), new Vector3(0.022f, 0.06f, 0.275f), layer);
        Arm("Left", t, new Vector3(-0.012f, -0.02f, 0.235f), new Vector3(-0.3f, -0.5f, -0.8f), layer);
        return model;
    }

    public static SceneObject RocketLauncher(Transform? parent, int layer)
    {
        SceneObject model = ArsenalModels.RocketLauncher(parent, layer);
        Transform t = model.Transform;

        // On the shoulder the rear grip is under the cheek, out of sight; the left hand holds a front grip well forward.
        Block("Front grip", t, new Vector3(0, 0.02f, 0.56f), new Vector3(0.03f, 0.1f, 0.04f), ArsenalModels.Walnut, layer, new Vector3(-6, 0, 0));
        Block("Front clamp", t, new Vector3(0, 0.06f, 0.56f), new Vector3(0.05f, 0.02f, 0.06f), ArsenalModels.OliveDark, layer);
        Transform right = Frame("Right hand", t, new Vector3(0, -0.005f, -0.002f), new Vector3(10, 0, 0), layer);
        Fist(right, 0.03f, 0.04f, left: false, layer);
        Arm("Right", t, new Vector3(0.012f, -0.04f, -0.03f), new Vector3(0.4f, -0.6f, -0.7f), layer);

        Transform left = Frame("Left hand", t, new Vector3(0, 0.012f, 0.558f), new Vector3(-6, 0, 0), layer);
        Fist(left, 0.03f, 0.04f, left: true, layer);
        Finger("Left thumb", t, new Vector3(0.02f, 0.05f, 0.545f), new Vector3(0.024f, 0.062f, 0.58f), layer);
        Arm("Left", t, new Vector3(-0.01f, -0.03f, 0.54f), new Vector3(-0.3f, -0.3f, -0.9f), layer);
        return model;
    }

    public static SceneObject Blade(Transform? parent, int layer)
    {
        SceneObject model = ArsenalModels.Blade(parent, layer);
        Transform t = model.Transform;

        // A fist round the handle, fingers through the knuckle bow, the thumb along the back of the handle.
        Transform right = Frame("Right hand", t, new Vector3(0, 0.002f, -0.002f), new Vector3(90, 0, 0), layer);
        Fist(right, 0.028f, 0.03f, left: false, layer);
        Finger("Thumb", t, new Vector3(-0.012f, 0.02f, -0.04f), new Vector3(-0.006f, 0.022f, 0.01f), layer);
        Arm("Right", t, new Vector3(0.012f, -0.01f, -0.06f), new Vector3(0.25f, -0.08f, -0.96f), layer);
        return model;
    }

    /// <summary>
    /// A hand closed round a grip <paramref name="width"/> wide and <paramref name="depth"/> deep that
    /// runs along the frame's y: the palm on the hand's own side, three fingers wrapped round the
    /// front and ending on the far side, the heel behind. The index finger and thumb are the caller's,
    /// as they lie differently on each weapon.
    /// </summary>
    private static void Fist(Transform hand, float width, float depth, bool left, int layer)
    {
        float side = left ? -1 : 1;
        Block("Palm", hand, new Vector3(side * ((width / 2) + 0.008f), 0.002f, -0.004f), new Vector3(0.016f, 0.066f, depth + 0.012f), Palette.PlayerSkin, layer);
        Block("Heel", hand, new Vector3(side * 0.005f, 0.004f, -(depth / 2) - 0.007f), new Vector3(width + 0.016f, 0.062f, 0.014f), Palette.PlayerSkinShade, layer);
        for (int i = 0; i < 3; i++)
        {
            float y = 0.012f - (i * 0.021f);
            float length = i == 2 ? 0.016f : 0.019f;
            Color shade = i % 2 == 0 ? Palette.PlayerSkinShade : Palette.PlayerSkin;
            Block("Finger", hand, new Vector3(0, y, (depth / 2) + 0.009f), new Vector3(width + 0.022f, length, 0.018f), shade, layer);
            Block("Finger tip", hand, new Vector3(-side * ((width / 2) + 0.006f), y, (depth / 2) - 0.008f), new Vector3(0.012f, length, 0.024f), shade, layer);
        }
    }

    /// <summary>A finger or thumb: a short bar of skin from one knuckle to its tip.</summary>
    private static void Finger(string name, Transform parent, Vector3 from, Vector3 to, int layer) =>
        Between(name, parent, from, to, new Vector3(0.013f, 0, 0.014f), Palette.PlayerSkin, Mesh.UnitBox, layer);

    /// <summary>
    /// The wrist from <paramref name="wrist"/> and the sleeve behind it, running along
    /// <paramref name="toElbow"/> out of sight: a bare wrist, the cuff, then the sleeve.
    /// </summary>
    private static void Arm(string side, Transform parent, Vector3 wrist, Vector3 toElbow, int layer)
    {
        Vector3 along = Vector3.Normalize(toElbow);
        Vector3 cuff = wrist + (along * 0.06f);
        Between(side + " wrist", parent, wrist - (along * 0.01f), cuff, new Vector3(0.046f, 0, 0.04f), Palette.PlayerSkinShade, Mesh.UnitCylinder, layer);
        Between(side + " cuff", parent, cuff, cuff + (along * 0.03f), new Vector3(0.066f, 0, 0.062f), Palette.PlayerUniformDark, Mesh.UnitCylinder, layer);
        Between(side + " sleeve", parent, cuff + (along * 0.03f), cuff + (along * 0.45f), new Vector3(0.07f, 0, 0.066f), Palette.PlayerUniform, Mesh.UnitCylinder, layer);
    }

    private static Transform Frame(string name, Transform parent, Vector3 at, Vector3 euler, int layer)
    {
        var frame = new SceneObject(name, parent) { Layer = layer };
        frame.Transform.LocalPosition = at;
        frame.Transform.LocalEulerAngles = euler;
        return frame.Transform;
    }

    private static void Block(string name, Transform parent, Vector3 at, Vector3 size, Color color, int layer, Vector3 euler = default)
    {
        var part = new SceneObject(name, parent) { Layer = layer };
        part.Transform.LocalPosition = at;
        part.Transform.LocalEulerAngles = euler;
        part.Transform.LocalScale = size;
        part.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.UnitBox; r.Color = color; });
    }

    /// <summary>A unit mesh stretched along its y from <paramref name="from"/> to <paramref name="to"/>, <paramref name="thickness"/> across (x and z).</summary>
    private static void Between(string name, Transform parent, Vector3 from, Vector3 to, Vector3 thickness, Color color, Mesh mesh, int layer)
    {
        Vector3 way = to - from;
        var part = new SceneObject(name, parent) { Layer = layer };
        part.Transform.LocalPosition = (from + to) / 2;
        part.Transform.LocalRotation = FromUp(Vector3.Normalize(way));
        part.Transform.LocalScale = new Vector3(thickness.X, way.Length(), thickness.Z);
        part.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Color = color; });
    }

    /// <summary>The shortest turn that takes +y to <paramref name="to"/> (a unit vector).</summary>
    private static Quaternion FromUp(Vector3 to)
    {
        Vector3 axis = Vector3.Cross(Vector3.UnitY, to);
        float dot = Vector3.Dot(Vector3.UnitY, to);
        if (axis.LengthSquared() < 1e-8f)
        {
            return dot > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }

        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(Math.Clamp(dot, -1f, 1f)));
    }
}
