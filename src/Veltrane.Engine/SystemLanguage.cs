/*
 * Lists language choices as plain values; Unknown comes first, so it is 0 and an unset field's
 * default.
 */
namespace Veltrane.Engine;

public enum SystemLanguage
{
    Unknown, English, Russian, Ukrainian, Belarusian, French, German, Portuguese, Italian, Spanish, Polish,
    Korean, Japanese, Chinese, ChineseSimplified, ChineseTraditional, Dutch, Swedish, Turkish, Czech, Danish,
    Finnish, Greek, Hungarian, Norwegian, Romanian, Slovak, Bulgarian, Arabic, Hebrew, Indonesian, Thai, Vietnamese,
}
