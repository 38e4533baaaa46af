using System.Globalization;

namespace Hedgerow.Game;

/// <summary>
/// Each battle's results for the end screen and the records menu, kept as documents in the engine's
/// records store: ranked per battle (its name, as the hi-scores use it) and difficulty by kills, then
/// seconds survived, then accuracy, at most <see cref="Cap"/> of each. The store holds them by battle
/// and difficulty, best first within each, which is the order its file has always had. A result
/// also keeps each weapon's figures in fields of their own (pistolFired, pistolHit, ...); results
/// written before there were any have none of those fields and read with no breakdown.
/// </summary>
public static class BattleRecords
{
    /// <summary>How many results the records menu shows per battle and difficulty.</summary>
    public const int Shown = 10;

    /// <summary>Most results kept per battle and difficulty; the worst go first.</summary>
    public const int Cap = 100;

    /// <summary>Highest difficulty number a result can have.</summary>
    public const int MaxDifficulty = (int)GameController.Difficulty.Hard;

    private const string BattleField = "battle";
    private const string DifficultyField = "difficulty";
    private const string DateField = "date";
    private const string KillsField = "kills";
    private const string SecondsField = "seconds";
    private const string FiredField = "fired";
    private const string HitField = "hit";
    private const string ReplayField = "replay";
    private const string DateFormat = "yyyy-MM-dd'T'HH:mm:ss'Z'";

    // Each weapon's two fields, in the order of WeaponKind.
    private static readonly (string Fired, string Hit)[] WeaponFields =
    [
        ("pistolFired", "pistolHit"),
        ("rifleFired", "rifleHit"),
        ("smgFired", "smgHit"),
        ("rocketsFired", "rocketsHit"),
        ("bladeBlows", "bladeHit"),
    ];

    /// <summary>
    /// Keeps the result of a battle just ended (stamped with the date) and returns its rank among
    /// that battle and difficulty's results, and whether it is the new best.
    /// </summary>
    public static RecordRank Add(string level, GameController.Difficulty diff, int kills, float seconds, int shotsFired, int shotsHit,
        WeaponLines? weapons = null, string? replay = null) =>
        Add(Engine.Current.Records, level, (int)diff, kills, seconds, shotsFired, shotsHit, weapons, replay);

    /// <summary>Fills <paramref name="into"/> with the best results of the battle and difficulty, best first; returns how many.</summary>
    public static int Best(string level, GameController.Difficulty diff, List<BattleRecord> into, int count = Shown) =>
        Best(Engine.Current.Records, level, (int)diff, into, count);

    /// <summary>How many results are kept for the battle and difficulty.</summary>
    public static int Count(string level, GameController.Difficulty diff) => Count(Engine.Current.Records, level, (int)diff);

    /// <summary>
    /// Adds a result to <paramref name="store"/>, stamped with its current UTC time, and starts saving
    /// it. Returns its rank within its battle and difficulty; a result tying with an older one ranks below it.
    /// The guns' lines in <paramref name="weapons"/>, when given, add up to the shots.
    /// </summary>
    public static RecordRank Add(RecordStore store, string battle, int difficulty, int kills, float seconds, int shotsFired, int shotsHit,
        WeaponLines? weapons = null, string? replay = null)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentException.ThrowIfNullOrEmpty(battle);
        ArgumentOutOfRangeException.ThrowIfNegative(difficulty);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(difficulty, MaxDifficulty);
        ArgumentOutOfRangeException.ThrowIfNegative(kills);
        ArgumentOutOfRangeException.ThrowIfNegative(shotsFired);
        ArgumentOutOfRangeException.ThrowIfNegative(shotsHit);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(shotsHit, shotsFired);

        // Written so that NaN fails too.
        if (!(seconds >= 0) || !float.IsFinite(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "Seconds survived must be a finite number, not below 0.");
        }

        if (weapons is { } lines)
        {
            for (int i = 0; i < WeaponLines.Count; i++)
            {
                if (ProblemOf(lines[(WeaponKind)i]) is { } problem)
                {
                    throw new ArgumentException(WeaponFigures.Name((WeaponKind)i) + ": " + problem, nameof(weapons));
                }
            }

            if (lines.ShotsFired != shotsFired || lines.ShotsHit != shotsHit)
            {
                throw new ArgumentException("The guns' lines do not add up to the shots fired and hit.", nameof(weapons));
            }
        }

        Dictionary<(string, int), List<BattleRecord>> tables = Tables(store);
        var record = new BattleRecord(battle, difficulty, store.StampNow(), kills, seconds, shotsFired, shotsHit, weapons) { Replay = replay };
        int rank = Insert(tables, record) + 1;
        store.Replace(Documents(tables));
        return new RecordRank(rank, rank == 1);
    }

    /// <summary>
    /// Fills <paramref name="into"/> (cleared first) with the best <paramref name="count"/> results of
    /// the battle and difficulty in <paramref name="store"/>, best first; returns how many there were.
    /// </summary>
    public static int Best(RecordStore store, string battle, int difficulty, List<BattleRecord> into, int count = Shown)
    {
        ArgumentNullException.ThrowIfNull(battle);
        ArgumentNullException.ThrowIfNull(into);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        into.Clear();
        if (Tables(store).TryGetValue((battle, difficulty), out List<BattleRecord>? table))
        {
            into.AddRange(table.Take(count));
        }

        return into.Count;
    }

    /// <summary>Adds to <paramref name="into"/> the replay of every result the records menu shows (each battle and difficulty's best <see cref="Shown"/>).</summary>
    public static void AddLinkedReplays(RecordStore store, ISet<string> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        foreach (List<BattleRecord> table in Tables(store).Values)
        {
            for (int i = 0; i < table.Count && i < Shown; i++)
            {
                if (table[i].Replay is { } replay)
                {
                    into.Add(replay);
                }
            }
        }
    }

    /// <summary>How many results <paramref name="store"/> keeps for the battle and difficulty.</summary>
    public static int Count(RecordStore store, string battle, int difficulty) =>
        Tables(store).TryGetValue((battle, difficulty), out List<BattleRecord>? table) ? table.Count : 0;

    /// <summary>
    /// The store's results ranked into a table per battle and difficulty. They are put in in the
    /// store's order, so that ties keep the order they were saved in; past the cap the worst drop.
    /// </summary>
    private static Dictionary<(string, int), List<BattleRecord>> Tables(RecordStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.CheckFile(ProblemOf);
        var documents = new List<RecordDocument>();
        store.CopyTo(documents);
        var tables = new Dictionary<(string, int), List<BattleRecord>>();
        foreach (RecordDocument document in documents)
        {
            if (Read(document, out BattleRecord record) is null)
            {
                Insert(tables, record);
            }
        }

        return tables;
    }

    /// <summary>
    /// Puts the result in its table below every result it does not beat, dropping the worst past the
    /// cap; returns the index it ranks at (which is the cap when it ranks below every kept one).
    /// </summary>
    private static int Insert(Dictionary<(string, int), List<BattleRecord>> tables, BattleRecord record)
    {
        var key = (record.Battle, record.Difficulty);
        if (!tables.TryGetValue(key, out List<BattleRecord>? table))
        {
            table = new List<BattleRecord>(4);
            tables.Add(key, table);
        }

        int at = table.Count;
        for (int i = 0; i < table.Count; i++)
        {
            if (record.RanksAbove(table[i]))
            {
                at = i;
                break;
            }
        }

        if (at < Cap)
        {
            table.Insert(at, record);
            if (table.Count > Cap)
            {
                table.RemoveAt(table.Count - 1);
            }
        }

        return at;
    }

    /// <summary>Every table's results as documents: by battle, then difficulty, best first within each.</summary>
    private static List<RecordDocument> Documents(Dictionary<(string, int), List<BattleRecord>> tables)
    {
        var keys = new List<(string Battle, int Difficulty)>(tables.Keys);
        keys.Sort(static (a, b) =>
        {
            int c = string.CompareOrdinal(a.Battle, b.Battle);
            return c != 0 ? c : a.Difficulty.CompareTo(b.Difficulty);
        });
        var documents = new List<RecordDocument>();
        foreach ((string, int) key in keys)
        {
            foreach (BattleRecord r in tables[key])
            {
                var fields = new List<RecordField>(8 + (2 * WeaponLines.Count))
                {
                    RecordField.Text(BattleField, r.Battle),
                    RecordField.Number(DifficultyField, r.Difficulty),
                    RecordField.Text(DateField, r.DateUtc.ToString(DateFormat, CultureInfo.InvariantCulture)),
                    RecordField.Number(KillsField, r.Kills),
                    RecordField.Number(SecondsField, r.Seconds),
                    RecordField.Number(FiredField, r.ShotsFired),
                    RecordField.Number(HitField, r.ShotsHit),
                };

                // Every weapon's pair, used or not, so that a result with figures never reads as one without.
                if (r.Weapons is { } lines)
                {
                    for (int i = 0; i < WeaponLines.Count; i++)
                    {
                        WeaponLine line = lines[(WeaponKind)i];
                        fields.Add(RecordField.Number(WeaponFields[i].Fired, line.Fired));
                        fields.Add(RecordField.Number(WeaponFields[i].Hit, line.Hit));
                    }
                }

                if (r.Replay is { Length: > 0 } replay)
                {
                    fields.Add(RecordField.Text(ReplayField, replay));
                }

                documents.Add(new RecordDocument([.. fields]));
            }
        }

        return documents;
    }

    private static string? ProblemOf(RecordDocument document) => Read(document, out _);

    /// <summary>Reads one result; returns what is wrong with the document, or null.</summary>
    private static string? Read(RecordDocument document, out BattleRecord record)
    {
        record = default;
        if (!document.TryGetText(BattleField, out string battle) || battle.Length == 0)
        {
            return $"\"{BattleField}\" is not a name";
        }

        if (!TryCount(document, DifficultyField, out int difficulty) || difficulty > MaxDifficulty)
        {
            return $"\"{DifficultyField}\" is not 0, 1 or 2";
        }

        if (!document.TryGetText(DateField, out string dateText) ||
            !DateTime.TryParseExact(dateText, DateFormat, CultureInfo.InvariantCulture,
                DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out DateTime date))
        {
            return $"\"{DateField}\" is not a UTC date and time";
        }

        if (!TryCount(document, KillsField, out int kills) || !TryCount(document, FiredField, out int fired) ||
            !TryCount(document, HitField, out int hit))
        {
            return "a count is not a whole number from 0 up";
        }

        if (hit > fired)
        {
            return "more shots hit than were fired";
        }

        // A number too large for a float reads as infinity, which no battle lasts.
        if (!document.TryGetNumber(SecondsField, out float seconds) || !float.IsFinite(seconds) || seconds < 0)
        {
            return $"\"{SecondsField}\" is not a finite number from 0 up";
        }

        if (ReadWeapons(document, out WeaponLines? weapons) is { } wrong)
        {
            return wrong;
        }

        // The link to the replay came later than the rest; a result without one has none.
        string? replay = document.TryGetText(ReplayField, out string name) && name.Length > 0 ? name : null;
        record = new BattleRecord(battle, difficulty, date, kills, seconds, fired, hit, weapons) { Replay = replay };
        return null;
    }

    /// <summary>
    /// Reads the weapons' figures: none when the document has no weapon's fields (a result kept
    /// before there were any). A weapon has both its fields or neither, and one with neither was not
    /// used, so that a file from a game that counts a weapon more or less still reads. Returns what
    /// is wrong, or null.
    /// </summary>
    private static string? ReadWeapons(RecordDocument document, out WeaponLines? weapons)
    {
        weapons = null;
        Span<WeaponLine> lines = stackalloc WeaponLine[WeaponLines.Count];
        bool any = false;
        for (int i = 0; i < WeaponLines.Count; i++)
        {
            (string firedName, string hitName) = WeaponFields[i];
            bool hasFired = Has(document, firedName);
            if (hasFired != Has(document, hitName))
            {
                return $"\"{(hasFired ? firedName : hitName)}\" has no \"{(hasFired ? hitName : firedName)}\" beside it";
            }

            if (!hasFired)
            {
                continue;
            }

            any = true;
            if (!TryCount(document, firedName, out int fired) || !TryCount(document, hitName, out int hit))
            {
                return "a weapon's count is not a whole number from 0 up";
            }

            lines[i] = new WeaponLine(fired, hit);
            if (ProblemOf(lines[i]) is { } problem)
            {
                return $"\"{hitName}\": {problem}";
            }
        }

        if (any)
        {
            weapons = new WeaponLines(lines[0], lines[1], lines[2], lines[3], lines[4]);
        }

        return null;
    }

    private static string? ProblemOf(WeaponLine line) =>
        line.Fired < 0 || line.Hit < 0 ? "a count below 0" : line.Hit > line.Fired ? "more hit than were used" : null;

    private static bool Has(RecordDocument document, string name)
    {
        for (int i = 0; i < document.FieldCount; i++)
        {
            if (document[i].Name == name)
            {
                return true;
            }
        }

        return false;
    }

    private static bool TryCount(RecordDocument document, string name, out int value) =>
        document.TryGetWhole(name, out value) && value >= 0;
}
