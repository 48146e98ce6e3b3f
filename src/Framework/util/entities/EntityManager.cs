namespace GameLib;

/// <summary>The entity registry, updated by the frame driver every frame.</summary>
public sealed class EntityManager : Singleton<EntityManager>
{
    private readonly Dictionary<long, Entity> entities = new();
    private bool updating;

    public Dictionary<long, Entity> getAllEntity() => entities;

    /// <summary>Adds under the entity's id; an id already present keeps its first entity.</summary>
    public void addEntity(Entity entity)
    {
        ArgumentNullException.ThrowIfNull(entity);
        guard();
        entities.TryAdd(entity.UID, entity);
    }

    public Entity? GetEntity(long uId) => entities.GetValueOrDefault(uId);

    public void removeEntity(long uId)
    {
        guard();
        entities.Remove(uId);
    }

    public void update(float deltaTime)
    {
        updating = true;
        try
        {
            foreach (var entity in entities.Values) entity.OnUpdate(deltaTime);
        }
        finally
        {
            updating = false;
        }
    }

    // Changing the map while it is walked would break the walk; entities change between updates.
    private void guard()
    {
        if (updating) throw new InvalidOperationException("实体更新中不能添加或删除实体");
    }
}
