namespace Game.Frame;

/// <summary>The device family; informational only.</summary>
public enum DeviceType
{
    Device_Android = 0,
    Device_IPhone = 1,
    Device_IPad = 2,
}
