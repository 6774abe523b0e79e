namespace Bandeiras.Platform.Store;

/// <summary>Why the store did not start.</summary>
public enum InitializationFailureReason
{
    /// <summary>The store cannot keep its purchases: its file in the data folder cannot be opened.</summary>
    StoreUnavailable,

    /// <summary>The configuration registers no product.</summary>
    NoProducts,

    /// <summary>The app's public key is not a Base64 DER RSA public key, so the store does not know the app.</summary>
    InvalidPublicKey,
}
