namespace Saurclash.Desktop.Ui;

/// <summary>What a laid-out element is, for the rules of what may cover what.</summary>
public enum UiElementKind
{
    Title,
    Text,
    Button,
    Box,
}
