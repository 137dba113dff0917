/*
 * Holds JSON as compile-time constants, so these defaults are available without reading a file or
 * waiting for the remote configuration. AssetController copies them into its text fields and
 * parses two of them in Init, while AcceptableTags.BuiltIn parses the tag lists itself.
 */
namespace Wexmoor;

/// <summary>Data texts that ship inside the application.</summary>
public static class BuiltInTexts
{
    /// <summary>
    /// The values become part of database paths, so changing one points the game at a different
    /// path.
    /// </summary>
    public const string LanguageCodeToPreferredLanguage = """
        {
          "en": "english",
          "es": "spanish",
          "fr": "french",
          "de": "german",
          "it": "italian",
          "pt": "portuguese",
          "ru": "russian",
          "ja": "japanese",
          "ko": "korean",
          "zh": "chinese"
        }
        """;

    /// <summary>
    /// The simple, standard and expert lists each extend the one before: three tags, then six, then
    /// ten.
    /// </summary>
    public const string PartsOfSpeech = """
        {
          "all": ["NOUN", "VERB", "ADJ", "ADV", "PRON", "DET", "ADP", "CONJ", "PRT", "NUM"],
          "acceptable": ["NOUN", "VERB", "ADJ", "ADV", "PRON", "DET", "ADP", "CONJ", "PRT", "NUM"],
          "simple": ["NOUN", "VERB", "ADJ"],
          "standard": ["NOUN", "VERB", "ADJ", "ADV", "PRON", "DET"],
          "expert": ["NOUN", "VERB", "ADJ", "ADV", "PRON", "DET", "ADP", "CONJ", "PRT", "NUM"]
        }
        """;

    /// <summary>
    /// Property names must match the members of the GoogleServices class, which
    /// AssetController.Init deserializes this into.
    /// </summary>
    public const string GoogleServices = """
        {
          "project_info": {
            "project_number": "000000000000",
            "project_id": "wexmoor-local",
            "storage_bucket": "wexmoor-local.example.org"
          },
          "client": [
            {
              "client_info": { "mobilesdk_app_id": "1:000000000000:desktop:wexmoor" },
              "oauth_client": [
                { "client_id": "wexmoor-local-web.example.org", "client_type": 3 }
              ]
            }
          ]
        }
        """;
}
