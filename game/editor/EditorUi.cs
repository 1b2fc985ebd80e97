/*
 * Holds references to the editor screen's changing controls, so that code updating them need not
 * search the scene; it builds nothing itself, and the controls must be assigned before use.
 */
using Busway.Platform.UI;

namespace Busway.Game.Editor;

/// <summary>The editor screen's controls that change as the track does.</summary>
public sealed class EditorUi
{
    public Label Piece = null!;
    /// <summary>
    /// Empty until filled, so a loop over them does nothing, whereas an unassigned single control
    /// is null.
    /// </summary>
    public Label[] ParameterNames = Array.Empty<Label>();
    public Label[] ParameterValues = Array.Empty<Label>();
    public SceneObject[] ParameterRows = Array.Empty<SceneObject>();
    public Label MarkerKind = null!;
    public Label Marker = null!;
    public Button Place = null!;
    public Label Name = null!;
    public Label Objective = null!;
    public Label Theme = null!;
    public Label Length = null!;
    public Label Warnings = null!;
    public Label Status = null!;
    public Button Undo = null!;
    public Button Redo = null!;
    public Button Publish = null!;
    public Button Cancel = null!;
    public Slider Progress = null!;
}
