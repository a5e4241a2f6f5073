using Engine;

/// <summary>A mobile button whose child "Text" is a rich-text label; a plain label there is not its text.</summary>
public class MobileButtonRichText : MobileButton
{
    private protected override Label? FindText() => MobileWidgetState.ChildText<RichTextLabel>(Transform);
}
