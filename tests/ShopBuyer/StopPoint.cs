namespace Bandeiras.ShopBuyer;

/// <summary>Where the buyer stops for the tests to kill it.</summary>
internal enum StopPoint
{
    Nowhere,
    BeforeGrant,
    AfterGrant,
}
