namespace Busway.Platform.UI;

/// <summary>How a label's text lays out in its box, in canvas units: how many lines it takes,
/// the widest line's width, the height of all its lines and the size of one line's letters.</summary>
public readonly record struct UiTextFit(int Lines, float Widest, float Height, float LetterSize);

/// <summary>Something that can lay text out as the screen draws it (the window, with its fonts).</summary>
public interface IUiTextMeasure
{
    UiTextFit Fit(Label label, UiBox box);
}
