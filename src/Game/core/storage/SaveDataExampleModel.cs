using Engine.Scenes;
using Halvane.Manager;

/// <summary>A demonstration of the save store: loads "exampleData" when its scene starts, saves on every change.</summary>
public sealed class SaveDataExampleModel : Component
{
    public SaveDataExampleEntity exampleData { get; private set; } = new();

    public bool PlayerInfoIsLoaded { get; private set; }

    protected override void Start()
    {
        exampleData = LocalStrageManager.GetClass(PersistentKeys.ExampleData, new SaveDataExampleEntity());
        PlayerInfoIsLoaded = true;
    }

    public void Save()
    {
        LocalStrageManager.SetClass(PersistentKeys.ExampleData, exampleData);
        LocalStrageManager.Save();
    }

    public void AddCoin(int value)
    {
        exampleData.coin += value;
        Save();
    }
}
