namespace GameLogic.Combat.Items;

/// <summary>A one-shot action the player triggers: a shop item used right after its price was taken.</summary>
public class Item
{
    public int Id;

    public virtual void reset()
    {
    }

    public virtual void Use()
    {
    }
}
