namespace Game.Platform.Store;

/// <summary>Receipt faults the stand-in store can inject, as a tampered or broken client would send them.</summary>
public enum StoreReceiptFault
{
    None = 0,

    /// <summary>The purchase text is changed after it was signed.</summary>
    AlteredBody = 1,

    /// <summary>The receipt carries no signature.</summary>
    NoSignature = 2,
}
