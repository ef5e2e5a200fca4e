using Vortiq.Engine;

namespace Vortiq.Game.Content.Menu;

/// <summary>
/// A popup's raised button whose caption, in the child "Label", has a size of its own and is set
/// here: a text, or a term that follows the language (upper case).
/// </summary>
internal sealed class PopupCaptionButtonView : View
{
    public ButtonStyle Style { get; init; } = Theme.Go;
    public float FontSize { get; init; } = Theme.ButtonSize;
    public string Caption { get; init; } = "";
    public string? CaptionTerm { get; init; }
    public required Action OnClick { get; init; }

    Button? button;
    public Button Button => button ?? throw new InvalidOperationException($"view '{Name}' is not realised yet");

    protected override void Build(GameObject go)
    {
        button = PopupLook.ButtonOn(go, Style.Face, Style.Edge, FontSize);
        button.onClick.AddListener(OnClick);
        var label = go.transform.Find("Label")!.gameObject.GetComponent<Label>()!;
        label.text = CaptionTerm is null ? Caption : MenuText.Upper(MenuText.Get(CaptionTerm));
        if (CaptionTerm is null) return;
        var loc = label.gameObject.AddComponent<LocalizedLabel>();
        loc.term = CaptionTerm;
        loc.upper = true;
    }
}
