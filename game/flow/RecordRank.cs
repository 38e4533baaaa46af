namespace Hedgerow.Game;

/// <summary>Where an added result ranks among the results of its battle and difficulty.</summary>
/// <param name="Rank">1 for the best; a result that ranks below every kept one gets the rank past the last.</param>
/// <param name="IsRecord">Whether it is the new best (rank 1); equalling the best is not a record.</param>
public readonly record struct RecordRank(int Rank, bool IsRecord);
