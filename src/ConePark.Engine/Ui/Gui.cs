namespace ConePark.Engine.Ui;

/// <summary>
/// The immediate-mode UI pass: components draw labels and boxes from their <c>OnGUI</c> step; the
/// commands live for one frame and draw over everything else.
/// </summary>
public sealed class Gui
{
    /// <summary>One draw command.</summary>
    public readonly record struct Command(Rect Rect, string? Text, int FontSize, Color Color, bool IsBox);

    readonly List<Command> _commands = [];

    /// <summary>This frame's commands.</summary>
    public IReadOnlyList<Command> Commands => _commands;

    /// <summary>Draws a text.</summary>
    public void Label(Rect rect, string text, int fontSize = 32, Color? color = null) =>
        _commands.Add(new Command(rect, text, fontSize, color ?? Color.white, false));

    /// <summary>Draws a filled box.</summary>
    public void Box(Rect rect, Color color) => _commands.Add(new Command(rect, null, 0, color, true));

    internal void BeginFrame() => _commands.Clear();
}
