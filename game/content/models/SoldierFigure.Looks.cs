/*
 * Dresses the bones that Build has already made with primitive shapes, and supplies the muzzle
 * flash and the dropped weapon's box sizes. Build calls the body methods once the skeleton stands,
 * arms and legs once per side, and the flash after the weapon model has given it a muzzle. Each
 * shape is placed in its bone's own frame and has no collider, so it follows the bone through
 * posing, animation and the fall without touching the physics.
 */
namespace Hedgerow.Game;

/// <summary>The soldier's looks: a field-grey tunic and trousers, a belt with pouches, a gas-mask canister, marching boots and the steel helmet.</summary>
internal static partial class SoldierFigure
{
    // The dropped weapon's collider: centre and size in the model's frame.
    private static readonly (Vector3 Centre, Vector3 Size) RifleBox = (new Vector3(0, 0.03f, 0.16f), new Vector3(0.1f, 0.12f, 1.2f));
    /// <summary>
    /// Build picks a box by arm and hands it to SoldierRagdoll, which makes a collider of it only
    /// when the weapon drops. The long side is z: here from 0.2 - 0.65 = -0.45 to 0.85.
    /// </summary>
    private static readonly (Vector3 Centre, Vector3 Size) LauncherBox = (new Vector3(0, 0.09f, 0.2f), new Vector3(0.11f, 0.2f, 1.3f));

    /// <summary>
    /// The pieces are split over three bones so that the tunic bends with the spine while the seat
    /// stays with the hips.
    /// </summary>
    private static void Torso(Transform hips, Transform spine, Transform chest)
    {
        Block("Seat", hips, new Vector3(0, -0.02f, -0.005f), new Vector3(0.35f, 0.2f, 0.23f), Palette.FieldGreyDark);

        // The skirt of the tunic, then the belt over it.
        Block("Tunic skirt", spine, new Vector3(0, -0.04f, 0), new Vector3(0.37f, 0.2f, 0.24f), Palette.FieldGrey);
        Block("Waist", spine, new Vector3(0, 0.12f, 0), new Vector3(0.36f, 0.14f, 0.23f), Palette.FieldGrey);
        // A centimetre wider and deeper than the skirt, so it stands 5 mm proud all round; equal
        // sizes would put the faces in one plane and make them flicker.
        Block("Belt", spine, new Vector3(0, 0.02f, 0), new Vector3(0.38f, 0.055f, 0.25f), Palette.Leather);
        Block("Buckle", spine, new Vector3(0, 0.02f, 0.127f), new Vector3(0.06f, 0.045f, 0.01f), Palette.Buckle);
        // Runs for -1 and 1 only; the sign mirrors both the offset and the strap's tilt.
        for (int side = -1; side <= 1; side += 2)
        {
            // Three ammunition pouches a side.
            Block("Pouches", spine, new Vector3(side * 0.105f, 0.035f, 0.13f), new Vector3(0.12f, 0.08f, 0.045f), Palette.Leather);
            Block("Strap", chest, new Vector3(side * 0.1f, 0.0f, 0.125f), new Vector3(0.03f, 0.34f, 0.01f), Palette.Leather, new Vector3(0, 0, side * -6));
        }

        // Turned 70 degrees about z, the cylinder lies across the back, 20 degrees off level.
        Tube("Gas mask canister", spine, new Vector3(0.06f, 0.04f, -0.16f), 0.11f, 0.27f, Palette.Canister, new Vector3(0, 0, 70));
        Block("Bread bag", spine, new Vector3(-0.15f, -0.06f, -0.1f), new Vector3(0.06f, 0.16f, 0.17f), Palette.FieldGreyDark);

        Block("Chest", chest, new Vector3(0, 0.05f, 0), new Vector3(0.4f, 0.3f, 0.25f), Palette.FieldGrey);
        Block("Shoulders", chest, new Vector3(0, 0.17f, -0.005f), new Vector3(0.46f, 0.09f, 0.21f), Palette.FieldGrey);
        Block("Collar", chest, new Vector3(0, 0.24f, 0.005f), new Vector3(0.15f, 0.06f, 0.14f), Palette.UniformCollar);
        Block("Back strap", chest, new Vector3(0, 0.05f, -0.128f), new Vector3(0.24f, 0.03f, 0.01f), Palette.Leather);
    }

    private static void HeadLooks(Transform head)
    {
        Tube("Neck", head, new Vector3(0, 0.03f, 0), 0.1f, 0.1f, Palette.SkinShade);
        Round("Face", head, new Vector3(0, 0.13f, 0.012f), new Vector3(0.18f, 0.23f, 0.2f), Palette.Skin);
        Block("Nose", head, new Vector3(0, 0.125f, 0.115f), new Vector3(0.03f, 0.045f, 0.03f), Palette.SkinShade);
        Block("Brow shade", head, new Vector3(0, 0.165f, 0.1f), new Vector3(0.14f, 0.03f, 0.02f), Palette.SkinShade);
        // The face curves back to about z = 0.102 here, so a slab from 0.099 to 0.109 just shows.
        Block("Eye L", head, new Vector3(-0.037f, 0.148f, 0.104f), new Vector3(0.03f, 0.014f, 0.01f), Palette.Leather);
        Block("Eye R", head, new Vector3(0.037f, 0.148f, 0.104f), new Vector3(0.03f, 0.014f, 0.01f), Palette.Leather);

        // The steel helmet: a dome and a skirt flared low over the ears and the nape.
        Round("Helmet", head, new Vector3(0, 0.2f, -0.005f), new Vector3(0.245f, 0.19f, 0.27f), Palette.HelmetGrey);
        Cone("Helmet skirt", head, new Vector3(0, 0.16f, -0.015f), new Vector3(0.3f, 0.16f, 0.33f), Palette.HelmetGrey);
        Block("Helmet rim", head, new Vector3(0, 0.165f, 0.118f), new Vector3(0.2f, 0.02f, 0.04f), Palette.HelmetGrey, new Vector3(-12, 0, 0));
    }

    private static void ArmLooks(Transform upper, Transform forearm, bool left)
    {
        // Only the hand uses the sign, shifted 5 mm outward; the rest is symmetrical.
        float side = left ? -1 : 1;
        SmallRound("Shoulder", upper, new Vector3(0, -0.01f, 0), new Vector3(0.13f, 0.12f, 0.14f), Palette.FieldGrey);
        Tube("Sleeve", upper, new Vector3(0, -0.145f, 0), 0.115f, 0.3f, Palette.FieldGrey);
        Tube("Forearm sleeve", forearm, new Vector3(0, -0.11f, 0), 0.1f, 0.22f, Palette.FieldGrey);
        Tube("Cuff", forearm, new Vector3(0, -0.215f, 0), 0.105f, 0.04f, Palette.FieldGreyDark);
        Block("Hand", forearm, new Vector3(side * 0.005f, -0.28f, 0.01f), new Vector3(0.05f, 0.1f, 0.085f), Palette.Skin);
    }

    private static void LegLooks(Transform thigh, Transform shin)
    {
        // Breeches, full at the thigh, gathered into the boot.
        Tube("Thigh", thigh, new Vector3(0, -0.19f, 0), 0.16f, 0.4f, Palette.FieldGreyDark);
        // Hung from the thigh but reaching from -0.36 to -0.44, past the shin's pivot at -0.43, so
        // it covers the joint when the knee bends.
        Tube("Knee", thigh, new Vector3(0, -0.4f, 0.005f), 0.13f, 0.08f, Palette.FieldGreyDark);
        // Marching boots to mid-calf.
        Tube("Boot shaft", shin, new Vector3(0, -0.2f, 0), 0.12f, 0.38f, Palette.Boot);
        Tube("Boot top", shin, new Vector3(0, -0.03f, 0), 0.125f, 0.04f, Palette.Boot);
        Block("Foot", shin, new Vector3(0, -0.41f, 0.055f), new Vector3(0.11f, 0.09f, 0.27f), Palette.Boot);
        // The heel's underside sets the sole at the root's origin: 0.95 - 0.06 - 0.43 leaves the
        // shin's pivot at 0.46, and the heel ends at -0.445 - 0.015 = -0.46. Changing a leg length
        // or this block lifts or sinks the figure.
        Block("Heel", shin, new Vector3(0, -0.445f, -0.045f), new Vector3(0.1f, 0.03f, 0.08f), Palette.Leather);
    }

    /// <summary>The flash at the muzzle: a bright star and a tongue of flame along the barrel, inactive until a shot.</summary>
    private static SceneObject MuzzleFlash(Transform muzzle, Arm arm)
    {
        var flash = new SceneObject("Flash", muzzle) { Layer = Layers.NPC };
        // Multiplies offsets as well as sizes, so the larger flash still starts at the muzzle: the
        // launcher's flame is 0.36 long, centred 0.18 ahead.
        float scale = arm == Arm.Rifle ? 1f : 1.8f;
        var flame = Palette.MuzzleFlame;
        var core = Palette.MuzzleCore;
        // The cone's length runs along y; the quarter turn about x lays it along the barrel's z.
        Cone("Flame", flash.Transform, new Vector3(0, 0, 0.1f * scale), new Vector3(0.09f, 0.2f, 0.09f) * scale, flame, new Vector3(90, 0, 0));
        SmallRound("Core", flash.Transform, new Vector3(0, 0, 0.02f * scale), new Vector3(0.07f) * scale, core);
        Block("Star", flash.Transform, new Vector3(0, 0, 0.03f * scale), new Vector3(0.2f, 0.025f, 0.025f) * scale, flame, new Vector3(0, 0, 45));
        // Crosses the bar before it at a right angle, making an X across the barrel.
        Block("Star", flash.Transform, new Vector3(0, 0, 0.03f * scale), new Vector3(0.2f, 0.025f, 0.025f) * scale, flame, new Vector3(0, 0, -45));
        flash.SetActive(false);
        return flash;
    }
}
