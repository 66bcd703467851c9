/*
 * Keeps a signed offset that grows or shrinks with time and places the object at its start
 * position plus that offset along a unit direction. OnStart captures the start position and
 * direction, so later outside moves are overwritten by OnUpdate. CheckRules validates the speed
 * and the order of the limits.
 */
using System.Numerics;
using Engine;
using Game.Character;

namespace Game.World;

/// <summary>Slides its object back and forth along a direction between two offsets.</summary>
public sealed class MoverManager : Component, ITemplateRules
{
    public float speed = 1f;
    public float deltaMax = 1f;
    public float deltaMin = -1f;
    public DirectionForceHelper.DirectionForce moveDirection = DirectionForceHelper.DirectionForce.Up;
    public bool isIncreasing = true;
    public float delta;
    public Vector3 originalPosition;
    public Vector3 direction;

    protected override void OnStart()
    {
        Vector3 d = DirectionForceHelper.GetDirectionForceVector(moveDirection);
        direction = d == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(d);
        originalPosition = transform.position;
    }

    protected override void OnUpdate()
    {
        delta += (isIncreasing ? speed : -speed) * Time.deltaTime;
        transform.position = originalPosition + (direction * delta);
        // The limit is tested after the move, so the object can overshoot by part of a frame's
        // travel: with deltaMax 1 it may reach 1.05 before turning.
        if (delta > deltaMax)
        {
            isIncreasing = false;
        }
        else if (delta < deltaMin)
        {
            isIncreasing = true;
        }
    }

    public void CheckRules(TemplateRules rules)
    {
        ContentRules.Speed(rules, nameof(speed), speed);
        rules.Require(deltaMin <= deltaMax, nameof(deltaMin), "the lower offset must not be above the upper one");
    }
}
