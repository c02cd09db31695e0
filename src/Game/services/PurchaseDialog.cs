using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// The local store's purchase dialog, on a canvas of its own drawn above the level's panels and
/// the blocking overlay (sort order 10), under the notice box (20) so a notice about the purchase
/// reads over it, and kept across scene loads until the player answers:
/// the product, its price "Free", and that this edition shows no advertisements and takes no
/// payment; confirm, cancel and a close button (which cancels too).
/// </summary>
public sealed class PurchaseDialog : Component
{
    public const int SortOrder = 15;
    public const string Explanation = "This edition shows no advertisements, and no payment is taken.";
    public const string OwnedHint = "You own it already: confirming delivers it again.";

    public UiButton btnConfirm = null!;
    public UiButton btnCancel = null!;
    public UiButton btnClose = null!;
    public UiText textTitle = null!;
    public UiText textPrice = null!;

    Action? _confirmed;
    Action? _cancelled;

    protected override void OnCreate() => Listen(Listening.On);

    protected override void OnDestroy() => Listen(Listening.Off);

    void Listen(Listening to)
    {
        to.Clicked(btnConfirm, Confirm);
        to.Clicked(btnCancel, Cancel);
        to.Clicked(btnClose, Cancel);
    }

    /// <summary>Opens the dialog for <paramref name="product"/>; exactly one of the two answers is given, once.</summary>
    public static PurchaseDialog Open(StoreProduct product, bool owned, Action confirmed, Action cancelled)
    {
        var canvas = Ui.Canvas("PurchaseDialog", SortOrder);
        KeepAcrossLoads(canvas);
        var (panel, card) = Ui.Card(canvas, "Dialog", "Store", Palette.Accent, 1000);
        panel.SetActive(true);
        // Opaque, so the overlay's wait sign beneath does not show through.
        card.GetComponent<UiImage>()!.Color = Palette.Panel.WithAlpha(1f);
        var title = Ui.Text(card, "Product", product.Definition.Title, 80, Ui.Center, new Vector2(0, 220), new Vector2(820, 110), Palette.Text);
        var price = Ui.Text(card, "Price", product.LocalizedPriceString ?? "", 110, Ui.Center, new Vector2(0, 90), new Vector2(600, 140), Palette.Accent);
        var explanation = Ui.Text(card, "Explanation", owned ? Explanation + " " + OwnedHint : Explanation, 46, Ui.Center, new Vector2(0, -70), new Vector2(800, 170), Palette.TextDim);
        explanation.Wrap = true;
        var confirm = Ui.Button(card, "Confirm", "CONFIRM", Ui.Bottom, new Vector2(-200, 150), new Vector2(360, 140), Palette.ButtonGreen, 60);
        var cancel = Ui.Button(card, "Cancel", "CANCEL", Ui.Bottom, new Vector2(200, 150), new Vector2(360, 140), Palette.PanelLight, 60);
        var close = Ui.CloseButton(card);
        return canvas.AddComponent<PurchaseDialog>(d =>
        {
            d.btnConfirm = confirm;
            d.btnCancel = cancel;
            d.btnClose = close;
            d.textTitle = title;
            d.textPrice = price;
            d._confirmed = confirmed;
            d._cancelled = cancelled;
        });
    }

    /// <summary>Cancels, as the close button does (the desktop's Esc).</summary>
    public void Cancel() => Answer(ref _cancelled);

    public void Confirm() => Answer(ref _confirmed);

    /// <summary>Removes the dialog; the store calls it once answered.</summary>
    public void Close() => Destroy(SceneObject);

    void Answer(ref Action? answer)
    {
        var chosen = answer;
        _confirmed = _cancelled = null;
        chosen?.Invoke();
    }
}
