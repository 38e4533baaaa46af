namespace Hedgerow.Tests.Ui;

/// <summary>A modal overlay that draws nothing; it counts the frames it was given, the Space presses it saw, and its draws.</summary>
internal sealed class CountingOverlay(string name = "overlay", List<string>? drawLog = null) : IModalOverlay
{
    public int Updates { get; private set; }

    public int SpacePresses { get; private set; }

    public void Update(InputState input)
    {
        Updates++;
        SpacePresses += input.WentDown(Key.Space) ? 1 : 0;
    }

    public void Draw(IPainter painter) => drawLog?.Add(name);
}
