namespace OfficeGrudge.Engine.UI;

/// <summary>
/// What a canvas text too wide for its box does: it is drawn smaller, down to its
/// <see cref="UIText.MinFitScale"/>, and what still does not fit is cut, the cut part shown as an
/// ellipsis at the end (<see cref="CutEnd"/>) or in the middle (<see cref="CutMiddle"/>, for file
/// paths, whose both ends matter). <see cref="None"/> draws it as it is.
/// </summary>
public enum TextFit { CutEnd, CutMiddle, None }
