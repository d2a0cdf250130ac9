using Halvane.Manager;

/// <summary>
/// Loads and saves the progress record under "saveData". Every getter reloads from the store first,
/// so a record saved elsewhere is seen at the next read; every change is saved at once.
/// </summary>
public sealed class SaveDataModel
{
    public SaveDataModel()
    {
        saveData = new SaveDataEntity();
        Load();
    }

    public SaveDataEntity saveData { get; private set; }

    public void Load() => saveData = LocalStrageManager.GetClass(PersistentKeys.SaveData, new SaveDataEntity());

    public void Save()
    {
        LocalStrageManager.SetClass(PersistentKeys.SaveData, saveData);
        LocalStrageManager.Save();
    }

    public SaveDataEntity GetSaveData()
    {
        Load();
        return saveData;
    }

    public int GetJem()
    {
        Load();
        return StoredNumbers.Count(saveData.jem);
    }

    public void SetSaveData(SaveDataEntity record)
    {
        ArgumentNullException.ThrowIfNull(record);
        saveData = record;
        Save();
    }

    public void AddJem(int add)
    {
        saveData.jem = StoredNumbers.Add(saveData.jem, add);
        Save();
    }

    public void reduceJem(int reduce)
    {
        saveData.jem = StoredNumbers.Add(saveData.jem, -(long)reduce);
        Save();
    }
}
