namespace HVCore;

/// <summary>Per singleton type: whether the application-quit notification has reached that type's instance.</summary>
public sealed class ApplicationQuitting
{
    public bool quitting;
}
