/*
 * Stores each difficulty's defaults as text under the resource names that AI_Brain holds, with a
 * short description passed along. OpponentCars.Register calls it once per registration, before it
 * adds the car templates.
 */
using Game.Race.AI;
using Platform;

namespace Game.Content.AI;

/// <summary>The three difficulty resources, written from each difficulty's built-in values.</summary>
public static class AiSetupResources
{
    public static void Register(Engine engine)
    {
        engine.Resources.RegisterText(AI_Brain.NoviceSetup, AiSetup.Defaults(eAIProLevel.Novice).ToResourceText("novice: lifts in bends, senses late"));
        engine.Resources.RegisterText(AI_Brain.IntermediateSetup, AiSetup.Defaults(eAIProLevel.Intermediate).ToResourceText("intermediate: a fair fight"));
        engine.Resources.RegisterText(AI_Brain.ProSetup, AiSetup.Defaults(eAIProLevel.Pro).ToResourceText("pro: carries speed, looks far ahead"));
    }
}
