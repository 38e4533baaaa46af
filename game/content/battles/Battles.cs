namespace Hedgerow.Game;

/// <summary>The battles, in the menu's order: the scene registry, the menu, the records screen and the house adverts all read this table.</summary>
internal static class Battles
{
    public static readonly Battle[] All = [Hedgerows.Battle, Crossroads.Battle, Riverbank.Battle];

    /// <summary>Each battle's name, in the table's order (the records screen's tabs).</summary>
    public static readonly string[] Names = Array.ConvertAll(All, b => b.Name);

    /// <summary>The battle called <paramref name="name"/>.</summary>
    public static Battle Named(string name) => Array.Find(All, b => b.Name == name) ?? throw new ArgumentException($"There is no battle called '{name}'.", nameof(name));
}
