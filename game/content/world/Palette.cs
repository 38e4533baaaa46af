namespace Hedgerow.Game;

/// <summary>
/// The game's colours, grouped by what they are for: the light of each battle, the fields and hedges of
/// English farmland in early summer, the farm, the ruined village, the river, the parachute,
/// the soldier, the fighters, the range, the battles' flags, the house adverts' posters, a khaki UI and the HUD.
/// </summary>
internal static class Palette
{
    // The light of a summer afternoon: the range, the tutorial, the menu and Hedgerows.
    public static readonly Color SunLight = Color.FromRgb(0xFFF1D6);
    public static readonly Color Ambient = Color.FromRgb(0x6E7480);
    public static readonly Color Sky = Color.FromRgb(0x8FB4D9);
    public static readonly Color Fog = Color.FromRgb(0xC9D2CF);

    // The light of a late summer afternoon in the village: a low, warm sun through the dust of the ruins.
    public static readonly Color VillageSunLight = Color.FromRgb(0xFFD9A8);
    public static readonly Color VillageAmbient = Color.FromRgb(0x786C66);
    public static readonly Color VillageSky = Color.FromRgb(0x93A9C4);
    public static readonly Color VillageHaze = Color.FromRgb(0xD9BFA0);

    // The light of a misty morning by the river: a cool, low sun and a thicker haze off the water.
    public static readonly Color RiverSunLight = Color.FromRgb(0xFFE4C4);
    public static readonly Color RiverAmbient = Color.FromRgb(0x6C7686);
    public static readonly Color RiverSky = Color.FromRgb(0x9DB7CF);
    public static readonly Color RiverHaze = Color.FromRgb(0xC6CFD2);

    // Fields, hedges, trees and tracks.
    public static readonly Color Grass = Color.FromRgb(0x6E8B3D);
    public static readonly Color GrassLight = Color.FromRgb(0x8FA656);
    public static readonly Color Wheat = Color.FromRgb(0xC9B25E);
    public static readonly Color Ploughed = Color.FromRgb(0x7A5C3E);
    public static readonly Color Pasture = Color.FromRgb(0x7F9C48);
    public static readonly Color Stubble = Color.FromRgb(0xB8A86A);
    public static readonly Color Hedge = Color.FromRgb(0x3F5A2A);
    public static readonly Color HedgeDark = Color.FromRgb(0x324A22);
    public static readonly Color Bark = Color.FromRgb(0x5A4632);
    public static readonly Color Leaves = Color.FromRgb(0x4C6B30);
    public static readonly Color Mud = Color.FromRgb(0x6B5A40);
    public static readonly Color Track = Color.FromRgb(0x8E7B5A);
    public static readonly Color Rut = Color.FromRgb(0x6A563C);
    public static readonly Color Verge = Color.FromRgb(0x7C9445);
    public static readonly Color DistantWood = Color.FromRgb(0x4A6238);
    public static readonly Color DistantHill = Color.FromRgb(0x7C9058);

    // The farm and what lies about it.
    public static readonly Color Stone = Color.FromRgb(0xB7AE9C);
    public static readonly Color Roof = Color.FromRgb(0x8A4B36);
    public static readonly Color Timber = Color.FromRgb(0x6B5137);
    public static readonly Color GateWood = Color.FromRgb(0x8C8576);
    public static readonly Color Crate = Color.FromRgb(0x9C7A4C);
    public static readonly Color Concrete = Color.FromRgb(0x9A9A92);
    public static readonly Color Hay = Color.FromRgb(0xD4BE72);
    public static readonly Color Slate = Color.FromRgb(0x5E6168);

    // The ruined village: pale stone and limewash, old tiles, cobbles, and soot where it burned.
    public static readonly Color Limewash = Color.FromRgb(0xCDBFA3);
    public static readonly Color Plaster = Color.FromRgb(0xB9A98B);
    public static readonly Color WallStone = Color.FromRgb(0xA89E8A);
    public static readonly Color ChurchStone = Color.FromRgb(0x9C9283);
    public static readonly Color Quoin = Color.FromRgb(0xC4BBA8);
    public static readonly Color Tile = Color.FromRgb(0x8E4F3A);
    public static readonly Color OldSlate = Color.FromRgb(0x585A60);
    public static readonly Color Iron = Color.FromRgb(0x2B2A28);
    public static readonly Color Soot = Color.FromRgb(0x3A332C);
    public static readonly Color Charred = Color.FromRgb(0x2E2823);
    public static readonly Color Rubble = Color.FromRgb(0x8E8474);
    public static readonly Color Dust = Color.FromRgb(0x9A8C72);
    public static readonly Color Cobbles = Color.FromRgb(0x7A7266);
    public static readonly Color Kerb = Color.FromRgb(0x8F887B);
    public static readonly Color Paving = Color.FromRgb(0x9B917F);
    public static readonly Color Shutter = Color.FromRgb(0x4F6A5E);
    public static readonly Color Sandbag = Color.FromRgb(0xA6946A);
    public static readonly Color Gravestone = Color.FromRgb(0x8C887E);
    public static readonly Color Yew = Color.FromRgb(0x2C4028);
    public static readonly Color Garden = Color.FromRgb(0x6B5C3F);
    public static readonly Color Opening = Color.FromRgb(0x25221E);
    public static readonly Color SmokeStart = new(62, 58, 54, 150);
    public static readonly Color SmokeEnd = new(120, 112, 104, 0);

    // The river: its water, the white water off the ford, the reeds and the morning mist.
    public static readonly Color Water = new(70, 104, 118, 205);
    public static readonly Color Riffle = Color.FromRgb(0xA9BDC2);
    public static readonly Color ReedStem = Color.FromRgb(0x6F8440);
    public static readonly Color ReedTip = Color.FromRgb(0xB9AE72);
    public static readonly Color ReedHead = Color.FromRgb(0x4A3A28);
    public static readonly Color MistStart = new(226, 232, 234, 70);
    public static readonly Color MistEnd = new(220, 226, 230, 0);

    // The player's parachute.
    public static readonly Color Canopy = Color.FromRgb(0xD8D2BC);
    public static readonly Color CanopyCrown = Color.FromRgb(0x8C7F4E);
    public static readonly Color Rigging = Color.FromRgb(0x3A3A32);

    // The soldier's uniform and kit: field grey, the steel helmet, leather and boots.
    public static readonly Color FieldGrey = Color.FromRgb(0x5E6352);
    public static readonly Color FieldGreyDark = Color.FromRgb(0x4C5143);
    public static readonly Color UniformCollar = Color.FromRgb(0x3B4535);
    public static readonly Color HelmetGrey = Color.FromRgb(0x3E443B);
    public static readonly Color Leather = Color.FromRgb(0x1E1C1A);
    public static readonly Color Boot = Color.FromRgb(0x161616);
    public static readonly Color Skin = Color.FromRgb(0xD2A07E);
    public static readonly Color SkinShade = Color.FromRgb(0xB9866A);
    public static readonly Color Canister = Color.FromRgb(0x565C4A);
    public static readonly Color Buckle = Color.FromRgb(0x8C8F88);

    // The player's own uniform, on the sleeves of the hands that hold the weapons and on the fallen body.
    public static readonly Color PlayerUniform = Color.FromRgb(0x6B6A45);
    public static readonly Color PlayerUniformDark = Color.FromRgb(0x4A4A30);
    public static readonly Color PlayerSkin = Color.FromRgb(0xB98A68);
    public static readonly Color PlayerSkinShade = Color.FromRgb(0x9C7254);

    // The muzzle flash of a soldier's gun.
    public static readonly Color MuzzleFlame = new(255, 214, 110);
    public static readonly Color MuzzleCore = new(255, 246, 200);

    // The fighters overhead.
    public static readonly Color AircraftCamouflage = Color.FromRgb(0x5C6A4A);
    public static readonly Color AircraftBelly = Color.FromRgb(0x9AA7A8);
    public static readonly Color AircraftDark = Color.FromRgb(0x2A2C2A);
    public static readonly Color AircraftRoundel = Color.FromRgb(0x7D2A24);

    // The range: the dummies' sacking, straw and rope, the targets' paint and the lines on the ground.
    public static readonly Color Sacking = Color.FromRgb(0xA38A5C);
    public static readonly Color SackingDark = Color.FromRgb(0x86703F);
    public static readonly Color Straw = Color.FromRgb(0xD9C27A);
    public static readonly Color Rope = Color.FromRgb(0x5E4E33);
    public static readonly Color Signal = Color.FromRgb(0xC0271F);
    public static readonly Color TargetWhite = Color.FromRgb(0xEDEBE4);
    public static readonly Color FiringLine = Color.FromRgb(0xE6E2D2);
    public static readonly Color LaneYellow = Color.FromRgb(0xD8B43A);
    public static readonly Color LaneBlue = Color.FromRgb(0x3F78B5);
    public static readonly Color LaneGreen = Color.FromRgb(0x4F8F3A);

    // The battles' flags in the menu: Hedgerows' fields, Crossroads' roads and tower, Riverbank's river and bridge.
    public static readonly Color FlagFields = Color.FromRgb(0x6E8B3D);
    public static readonly Color FlagHedge = Color.FromRgb(0x2F4A24);
    public static readonly Color FlagWheat = Color.FromRgb(0xC2B45E);
    public static readonly Color FlagSun = Color.FromRgb(0xF4E3A1);
    public static readonly Color FlagBrick = Color.FromRgb(0x8C3B2E);
    public static readonly Color FlagRoad = Color.FromRgb(0xE3D6B0);
    public static readonly Color FlagTower = Color.FromRgb(0x2B2622);
    public static readonly Color FlagBanks = Color.FromRgb(0x4A6238);
    public static readonly Color FlagWater = Color.FromRgb(0x4F7FA3);
    public static readonly Color FlagWave = Color.FromRgb(0x9CC3D9);
    public static readonly Color FlagBridge = Color.FromRgb(0xB7AE9C);

    // The Hedgerows poster: a summer sky over fields and hedges, the barn and the farmhouse.
    public static readonly Color PosterSummerSky = Color.FromRgb(0x9CC3D9);
    public static readonly Color PosterSun = Color.FromRgb(0xF4E3A1);
    public static readonly Color PosterHedge = Color.FromRgb(0x2F4A24);
    public static readonly Color PosterGrass = Color.FromRgb(0x7FA650);
    public static readonly Color PosterWheat = Color.FromRgb(0xC2B45E);
    public static readonly Color PosterMeadow = Color.FromRgb(0x5E8C3A);
    public static readonly Color PosterTrunk = Color.FromRgb(0x4A3523);
    public static readonly Color PosterBarn = Color.FromRgb(0x8C3B2E);
    public static readonly Color PosterBarnRoof = Color.FromRgb(0x4A3A33);
    public static readonly Color PosterBarnDoor = Color.FromRgb(0x5A261D);
    public static readonly Color PosterFarmhouse = Color.FromRgb(0xE8E2D0);
    public static readonly Color PosterFarmWindow = Color.FromRgb(0x34424A);

    // The Crossroads poster: a dusk sky over the church and the ruins, and their smoke.
    public static readonly Color PosterDuskSky = Color.FromRgb(0xB9785A);
    public static readonly Color PosterDuskGlow = Color.FromRgb(0xE0A070);
    public static readonly Color PosterDuskHaze = Color.FromRgb(0xCB8B63);
    public static readonly Color PosterVillageGround = Color.FromRgb(0x6F6148);
    public static readonly Color PosterVillageRoad = Color.FromRgb(0xB3A07C);
    public static readonly Color PosterChurch = Color.FromRgb(0x9C9283);
    public static readonly Color PosterShadow = Color.FromRgb(0x3E3832);
    public static readonly Color PosterRuin = Color.FromRgb(0x8A7F70);
    public static readonly Color PosterSmoke = new(70, 64, 60, 150);

    // The Riverbank poster: a morning sky, the banks, the river, the bridge and the mill.
    public static readonly Color PosterMorningSky = Color.FromRgb(0xA8CBE0);
    public static readonly Color PosterFarBank = Color.FromRgb(0x88AE5C);
    public static readonly Color PosterNearBank = Color.FromRgb(0x6E9B4A);
    public static readonly Color PosterRiver = Color.FromRgb(0x3C6E9E);
    public static readonly Color PosterRipple = Color.FromRgb(0x8DB6D8);
    public static readonly Color PosterTrees = Color.FromRgb(0x3D5E2C);
    public static readonly Color PosterBridge = Color.FromRgb(0x9A8F80);
    public static readonly Color PosterBridgeShadow = Color.FromRgb(0x2B4F73);
    public static readonly Color PosterParapet = Color.FromRgb(0x7E7466);
    public static readonly Color PosterMill = Color.FromRgb(0xC9B99A);
    public static readonly Color PosterMillRoof = Color.FromRgb(0x6B4A3A);
    public static readonly Color PosterMillWindow = Color.FromRgb(0x3A3A3A);
    public static readonly Color PosterMillWheel = Color.FromRgb(0x5A4030);

    // The tutorial's poster: the range's sky, grass and sand, targets on posts and a sandbag wall.
    public static readonly Color PosterRangeSky = Color.FromRgb(0xB7C4C9);
    public static readonly Color PosterRangeGrass = Color.FromRgb(0x7E9A55);
    public static readonly Color PosterRangeSand = Color.FromRgb(0xA8956A);
    public static readonly Color PosterPost = Color.FromRgb(0x5A4632);
    public static readonly Color PosterTargetRed = Color.FromRgb(0xB23A2E);
    public static readonly Color PosterTargetWhite = Color.FromRgb(0xF1ECE0);
    public static readonly Color PosterSandbag = Color.FromRgb(0x8F7B52);
    public static readonly Color PosterSandbagSeam = Color.FromRgb(0x6E5D3C);
    // UI
    public static readonly Color Panel = new(24, 28, 20, 210);
    public static readonly Color PanelEdge = new(201, 186, 128, 255);
    public static readonly Color Khaki = Color.FromRgb(0xC9BA80);
    public static readonly Color KhakiDark = Color.FromRgb(0x8C7F4E);
    public static readonly Color Ink = Color.FromRgb(0x1C1F17);
    public static readonly Color Paper = Color.FromRgb(0xF2EBD3);
    public static readonly Color Muted = Color.FromRgb(0xB9B49E);
    public static readonly Color Shade = new(0, 0, 0, 150);
    public static readonly Color PanelDense = new(24, 28, 20, 235);
    public static readonly Color PanelEdgeFaint = new(201, 186, 128, 70);
    public static readonly Color ButtonHovered = new(255, 250, 232);
    public static readonly Color ButtonPressed = new(200, 192, 160);
    public static readonly Color Backdrop = new(12, 9, 7, 110);
    public static readonly Color RecordsBackdrop = new(16, 19, 13, 235);
    public static readonly Color RowShade = new(0, 0, 0, 70);
    public static readonly Color TableShade = new(0, 0, 0, 80);
    public static readonly Color Gold = Color.FromRgb(0xE8C547);
    public static readonly Color Invisible = new(255, 255, 255, 0);

    // The HUD: the crosshair, the touch controls, and the red that flashes when the player is hit.
    public static readonly Color CrosshairShadow = new(20, 22, 16, 120);
    public static readonly Color CrosshairLight = new(242, 235, 211, 235);
    public static readonly Color StickBase = new(20, 24, 18, 110);
    public static readonly Color StickEdge = new(230, 222, 190, 170);
    public static readonly Color TouchLight = new(230, 222, 190, 200);
    public static readonly Color FireRed = new(150, 40, 30, 190);
    public static readonly Color JumpDark = new(20, 24, 18, 150);
    public static readonly Color Blood = new(150, 14, 10, 0);
}
