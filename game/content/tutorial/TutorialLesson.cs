namespace Hedgerow.Game;

/// <summary>One station of the tutorial course: its heading, what it asks of the player, and where along the lane it begins.</summary>
internal sealed record TutorialLesson(string Title, string Text, float StartZ);
