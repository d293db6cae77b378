/*
 * Numbers the languages from zero, with LanguageCount as the exclusive upper bound.
 */
namespace Game.Lang;

public enum LanguageType { Language_English = 0, Language_German = 1, Language_Japanese = 2, Languase_Spanish = 3, LanguageCount = 4 }
