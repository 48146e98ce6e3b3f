/*
 * Carries out a move order held on the blackboard, one step per perform, until the hero is close
 * enough to stop.
 */
using System.Numerics;
using Engine;
using GameLib;

namespace GameLogic.Map.Unit.Heroes.Action;

/// <summary>Walks the hero straight to the point the player sent it to.</summary>
public sealed class MoveToPosAction : HeroAction
{
    /// <summary>
    /// A squared distance: the hero counts as arrived within about 0.32 units.
    /// </summary>
    public const float ArrivedSquared = 0.1f;

    public MoveToPosAction()
    {
        Cost = 100;
        addPrecondition(HeroKeys.MoveToPos, true);
        addEffect(HeroKeys.MoveToPos, false);
    }

    public override bool checkProceduralPrecondition(SceneObject agent, BlackBoard bb) => true;

    public override bool perform(SceneObject agent, BlackBoard bb)
    {
        if (_hero is null || bb.GetData(HeroKeys.MovePos) is not Vector3 point) return false;
        if (Vector3.DistanceSquared(_hero.position, point) <= ArrivedSquared)
        {
            Log.Info("移动到目的地了");
            _hero.faceHorizontally(point);
            // Left true, this flag would make createGoalState ask for the same move again.
            bb.AddData(HeroKeys.MoveToPos, false);
            _hero.stopMove();
            _isDone = true;
            return true;
        }
        _hero.stepToward(point);
        return true;
    }
}
