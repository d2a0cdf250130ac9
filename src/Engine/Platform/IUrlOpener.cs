namespace Engine.Platform;

/// <summary>Opens web pages. The desktop host passes the address to the system opener as one argument.</summary>
public interface IUrlOpener
{
    void Open(Uri url);
}
