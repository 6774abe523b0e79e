namespace Bandeiras.Platform.Store;

/// <summary>
/// The in-app store: it sells the products the game registers and delivers each purchase through the game's
/// listener, exactly once as the game sees it: a purchase stays kept until the game answers it complete.
/// </summary>
public interface IStoreService
{
    /// <summary>
    /// Starts the store with a configuration and a listener, answered in a later frame by exactly one of the
    /// listener's two start callbacks. A later start replaces the earlier one, whose listener hears nothing more.
    /// After a start, purchases kept from earlier runs are delivered again.
    /// </summary>
    void Initialize(IStoreListener listener, StoreConfiguration configuration);

    /// <summary>The listener goes (its scene is unloaded): it hears nothing more. A purchase it was making that the
    /// player had confirmed stays kept and is delivered at the next start.</summary>
    void Disconnect(IStoreListener listener);

    /// <summary>Where the store asks the player to confirm a purchase; null while nothing can ask. A purchase started
    /// with no sheet fails.</summary>
    void AttachSheet(IPurchaseSheet sheet);

    /// <summary>The sheet goes; a purchase it was asking about is cancelled.</summary>
    void DetachSheet(IPurchaseSheet sheet);
}
