namespace Game.Frame;

/// <summary>The store the build is made for; the store links read it.</summary>
public enum MarketPlace
{
    Market_Google = 0,
    Market_Amazon = 1,
    Market_Apple = 2,
}
