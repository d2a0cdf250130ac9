/// <summary>The sample record of the save store ("exampleData"); nothing in the game reads it.</summary>
public sealed class SaveDataExampleEntity
{
    public int coin;
    public int jem;
    public int hp;
    public int atk;
    public int def;
}
