namespace Hedgerow.Game;

/// <summary>
/// A station's board beside the lane: a cream face on two posts, with the station's number painted
/// large in ink (the renderer draws no text in the world, so the numerals are built of bars) and a
/// khaki band along the top. The lesson that goes with the number is on the HUD's lesson card.
/// </summary>
internal static class TutorialBoard
{
    public const float FaceWidth = 1.3f;
    public const float FaceHeight = 1.0f;

    /// <summary>The height of the face's centre above the ground.</summary>
    public const float FaceCentre = 1.7f;

    // Bars of a seven-segment numeral: a top, b top right, c bottom right, d bottom, e bottom left, f top left, g middle.
    private static readonly byte[] Segments =
    [
        0b0111111, // 0
        0b0000110, // 1
        0b1011011, // 2
        0b1001111, // 3
        0b1100110, // 4
        0b1101101, // 5
        0b1111101, // 6
        0b0000111, // 7
        0b1111111, // 8
        0b1101111, // 9
    ];

    /// <summary>Builds board <paramref name="number"/> standing at <paramref name="foot"/>, its face looking along <paramref name="yaw"/>.</summary>
    public static SceneObject Build(Transform parent, int number, Vector3 foot, float yaw)
    {
        var board = new SceneObject("Board " + number.ToString(System.Globalization.CultureInfo.InvariantCulture), parent);
        board.Transform.LocalPosition = foot;
        board.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        Transform t = board.Transform;

        float postHeight = FaceCentre + (FaceHeight / 2);
        float postX = (FaceWidth / 2) - 0.06f;
        WorldKit.Box("Post", new Vector3(-postX, postHeight / 2, -0.06f), new Vector3(0.1f, postHeight, 0.1f), Palette.Timber, parent: t);
        WorldKit.Box("Post", new Vector3(postX, postHeight / 2, -0.06f), new Vector3(0.1f, postHeight, 0.1f), Palette.Timber, parent: t);
        WorldKit.Box("Face", new Vector3(0, FaceCentre, 0), new Vector3(FaceWidth, FaceHeight, 0.05f), Palette.Paper, parent: t);
        Bar(t, new Vector3(0, FaceCentre + (FaceHeight / 2) - 0.06f, 0.03f), new Vector2(FaceWidth, 0.12f), Palette.KhakiDark);
        Bar(t, new Vector3(0, FaceCentre - (FaceHeight / 2) + 0.03f, 0.03f), new Vector2(FaceWidth, 0.06f), Palette.KhakiDark);

        string digits = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        const float DigitWidth = 0.34f;
        const float Gap = 0.12f;
        float total = (digits.Length * DigitWidth) + ((digits.Length - 1) * Gap);
        for (int i = 0; i < digits.Length; i++)
        {
            // Seen from the front the board's +x is on the reader's left, so the digits run towards -x.
            float x = (total / 2) - (DigitWidth / 2) - (i * (DigitWidth + Gap));
            Numeral(t, digits[i] - '0', new Vector3(x, FaceCentre - 0.04f, 0.03f), DigitWidth, 0.6f, 0.08f);
        }

        return board;
    }

    /// <summary>The bars of one numeral centred on <paramref name="centre"/>, on the board's face.</summary>
    private static void Numeral(Transform board, int digit, Vector3 centre, float width, float height, float stroke)
    {
        byte lit = Segments[digit];
        float halfW = (width - stroke) / 2;
        float halfH = (height - stroke) / 2;
        float across = width;
        float upright = (height / 2) + (stroke / 2);
        (Vector2 At, Vector2 Size)[] bars =
        [
            (new Vector2(0, halfH), new Vector2(across, stroke)),
            (new Vector2(halfW, halfH / 2), new Vector2(stroke, upright)),
            (new Vector2(halfW, -halfH / 2), new Vector2(stroke, upright)),
            (new Vector2(0, -halfH), new Vector2(across, stroke)),
            (new Vector2(-halfW, -halfH / 2), new Vector2(stroke, upright)),
            (new Vector2(-halfW, halfH / 2), new Vector2(stroke, upright)),
            (new Vector2(0, 0), new Vector2(across, stroke)),
        ];
        for (int s = 0; s < bars.Length; s++)
        {
            if ((lit & (1 << s)) != 0)
            {
                // Mirrored in x: the reader faces the board's front, looking along its -z.
                Bar(board, centre + new Vector3(-bars[s].At.X, bars[s].At.Y, 0), bars[s].Size, Palette.Ink);
            }
        }
    }

    /// <summary>A flat painted bar on the face, without a collider.</summary>
    private static void Bar(Transform board, Vector3 at, Vector2 size, Color color) =>
        WorldKit.Box("Paint", at, new Vector3(size, 0.01f), color, solid: false, parent: board);
}
