/*
 * Progress of a behaviour tree node, returned by OnRun; inactive means OnStart is still due.
 */
namespace GameLib.Tree;

public enum NodeStatus
{
    inactive = 0,
    running = 1,
    finish = 2,
}
