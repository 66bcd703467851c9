namespace Game.Platform.Store;

/// <summary>How the stand-in store answers a purchase: the player decides in the dialog, or a test scripts the answer.</summary>
public enum StorePurchaseAnswer
{
    Dialog = 0,
    Buy = 1,
    Cancel = 2,
    Decline = 3,
    NoAnswer = 4,
}
