/*
 * Checks the entity registry and the state changes of its entities. The registry is one static
 * instance, so it is reset before and after each test, and entities from one test cannot reach the
 * next.
 */
using GameLib;

namespace Ostrivale.Tests.Framework.Assets;

public sealed class EntityManagerTests : IDisposable
{
    public EntityManagerTests() => EntityManager.ResetForTests();

    public void Dispose() => EntityManager.ResetForTests();

    /// <summary>
    /// Writes each call into a shared log, so the order of calls across two states can be compared
    /// as one list.
    /// </summary>
    private sealed class State(string name, List<string> log) : IFSM
    {
        public string fsmState => name;
        public void enter(Entity entity) => log.Add($"enter {name} {entity.UID}");
        public void execute(Entity entity) => log.Add($"execute {name} {entity.UID}");
        public void exit(Entity entity) => log.Add($"exit {name} {entity.UID}");
    }

    [Fact]
    public void An_id_already_present_keeps_its_first_entity_and_an_absent_id_gives_none()
    {
        var manager = EntityManager.Instance;
        var first = new Entity(7);

        manager.addEntity(first);
        manager.addEntity(new Entity(7));
        // Removing an id that is not there does nothing and does not throw.
        manager.removeEntity(99);

        Assert.Same(first, manager.GetEntity(7));
        Assert.Null(manager.GetEntity(8));
        Assert.Single(manager.getAllEntity());
    }

    [Fact]
    public void States_change_with_exit_before_enter_and_the_update_runs_the_current_one()
    {
        var log = new List<string>();
        var idle = new State("idle", log);
        var walk = new State("walk", log);
        var entity = new Entity(1);
        EntityManager.Instance.addEntity(entity);

        // The entity has no state yet, so this update logs nothing.
        EntityManager.Instance.update(0.1f);
        entity.OnFSMStateChange(idle);
        // Changing to the current state is ignored; otherwise the log would show an exit and a
        // second enter for idle.
        entity.OnFSMStateChange(idle);
        EntityManager.Instance.update(0.1f);
        entity.OnFSMStateChange(walk);

        Assert.Equal(["enter idle 1", "execute idle 1", "exit idle 1", "enter walk 1"], log);
    }

    private sealed class Spawner(long uid) : Entity(uid)
    {
        /// <summary>
        /// Adds an entity from inside the update, while the manager is going through its entities:
        /// the spawner with id 1 adds id 2.
        /// </summary>
        public override void OnUpdate(float deltaTime) => EntityManager.Instance.addEntity(new Entity(UID + 1));
    }

    [Fact]
    public void The_registry_cannot_change_while_it_is_updated()
    {
        EntityManager.Instance.addEntity(new Spawner(1));

        Assert.Throws<InvalidOperationException>(() => EntityManager.Instance.update(0.1f));

        // The registry still works after the exception. The count is 2 whether or not the
        // spawner's entity got in, because a second entity with id 2 would be ignored.
        EntityManager.Instance.addEntity(new Entity(2));
        Assert.Equal(2, EntityManager.Instance.getAllEntity().Count);
    }
}
