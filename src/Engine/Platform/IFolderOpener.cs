namespace Engine.Platform;

/// <summary>Shows a folder of the computer in the system's file manager.</summary>
public interface IFolderOpener
{
    void Open(string folder);
}
