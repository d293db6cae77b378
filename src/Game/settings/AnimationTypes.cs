/*
 * Names the board's entry, exit and shuffle animations; GameOption saves their numbers, so
 * renumbering a member changes what existing files mean.
 */
namespace Game.Settings;

public enum BoardInAnimationType { AnimationRandom = 0, AnimationSideIn = 1, AnimationDropDown = 2, AnimationCount = 3 }

public enum BoardOutAnimationType { AnimationRandom = 0, AnimationDropDown = 1, AnimationScatter = 2, AnimationCount = 3 }

public enum BoardShuffleAnimationType
{
    AnimationRandom = 0,
    AnimationShrink = 1,
    AnimationSpreadCircle = 2,
    AnimationExchange = 3,
    AnimationCount = 4,
}
