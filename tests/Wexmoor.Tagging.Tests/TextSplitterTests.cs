/*
 * Checks how raw text is cut into tokens and sentences for English and Spanish. Tokenize gives the
 * tokens of a text, and Split gives sentences that each carry their content and their tokens. The
 * first two tests join the results with a visible separator and compare them with a written line,
 * so a wrong cut shows at once in the failure message. The third ties the two outputs together by
 * finding every token again in its sentence's content.
 */
using Wexmoor.Tagging.Text;

namespace Wexmoor.Tagging.Tests;

/// <summary>
/// The rows hold rules that pull against each other. Contractions are cut with the apostrophe kept
/// as typed, but "O'Hara" and "o'clock" stay whole. "Mr." and "a.m." keep their stop, and so does
/// the initial in "J. K. Rowling", while "So was I." gives it up. A stop or comma inside a number
/// stays, as in 3.50, but not at the end, as in "3.". Contractions are an English matter: under
/// "es", "It's" is one token. For sentences, a blank line ends one even without a mark, and a
/// paragraph of "***" gives none.
/// </summary>
public class TextSplitterTests
{
    // tokens written with " | " between them
    [Theory]
    [InlineData("en", "I don't know.", "I | do | n't | know | .")]
    [InlineData("en", "We can't go, it won't stop.", "We | ca | n't | go | , | it | wo | n't | stop | .")]
    [InlineData("en", "It's Tom's hat.", "It | 's | Tom | 's | hat | .")]
    [InlineData("en", "They’re sure I’d come and we’ll see.", "They | ’re | sure | I | ’d | come | and | we | ’ll | see | .")]
    [InlineData("en", "I'm sure you've seen it.", "I | 'm | sure | you | 've | seen | it | .")]
    [InlineData("en", "I cannot stay, I'm gonna go.", "I | can | not | stay | , | I | 'm | gon | na | go | .")]
    [InlineData("en", "The dogs' bowls are Mrs O'Hara's.", "The | dogs | ' | bowls | are | Mrs | O'Hara | 's | .")]
    [InlineData("en", "It costs $3.50 at seven o'clock.", "It | costs | $ | 3.50 | at | seven | o'clock | .")]
    [InlineData("en", "About 1,000 people came at 10:30, 2.5 times more.", "About | 1,000 | people | came | at | 10:30 | , | 2.5 | times | more | .")]
    [InlineData("en", "I have 3.", "I | have | 3 | .")]
    [InlineData("en", "\"Hello,\" she said.", "\" | Hello | , | \" | she | said | .")]
    [InlineData("en", "“Wait…” he said... 'No!'", "“ | Wait | … | ” | he | said | ... | ' | No | ! | '")]
    [InlineData("en", "Really?! (Yes.)", "Really | ?! | ( | Yes | . | )")]
    [InlineData("en", "Mr. Lee has a brand-new, three-legged stool.", "Mr. | Lee | has | a | brand-new | , | three-legged | stool | .")]
    [InlineData("en", "We met in the U.S. at 9 a.m. with J. K. Rowling.", "We | met | in | the | U.S. | at | 9 | a.m. | with | J. | K. | Rowling | .")]
    [InlineData("en", "So was I. Wait -- stop!", "So | was | I | . | Wait | -- | stop | !")]
    [InlineData("en", "one\u00A0two\u2003three\tfour", "one | two | three | four")]
    [InlineData("en", "sun\u200Bshine and soft\u00ADware", "sunshine | and | software")]
    [InlineData("es", "¿Dónde está el niño?", "¿ | Dónde | está | el | niño | ?")]
    [InlineData("es", "¡Qué día del año!", "¡ | Qué | día | del | año | !")]
    [InlineData("es", "Voy al mercado a comprarlo y dámelo.", "Voy | al | mercado | a | comprarlo | y | dámelo | .")]
    [InlineData("es", "Cuesta 1.000,50 euros.", "Cuesta | 1.000,50 | euros | .")]
    [InlineData("es", "cafe\u0301 y nin\u0303o", "café | y | niño")]
    [InlineData("es", "«Hola», dijo el Sr. García.", "« | Hola | » | , | dijo | el | Sr. | García | .")]
    [InlineData("es", "No sé… quizá... ¿mañana?", "No | sé | … | quizá | ... | ¿ | mañana | ?")]
    [InlineData("es", "—¿Vienes? —preguntó.", "— | ¿ | Vienes | ? | — | preguntó | .")]
    [InlineData("es", "Es su coche, ¿no?", "Es | su | coche | , | ¿ | no | ?")]
    [InlineData("es", "It's", "It's")]
    public void Tokens_are_cut_as_the_catalogue_cuts_them(string language, string text, string expected) =>
        Assert.Equal(expected, string.Join(" | ", TextSplitter.Tokenize(text, language)));

    // sentence contents written with " ‖ " between them
    [Theory]
    [InlineData("en", "I ran. She walked! Did he? Yes.", "I ran. ‖ She walked! ‖ Did he? ‖ Yes.")]
    [InlineData("en", "\"Why?\" he asked. \"Because.\" Then he left.", "\"Why?\" he asked. ‖ \"Because.\" ‖ Then he left.")]
    [InlineData("en", "Mr. Smith came at 9 a.m. today. He sat.", "Mr. Smith came at 9 a.m. today. ‖ He sat.")]
    [InlineData("en", "Wait... what was that? 12 owls!", "Wait... what was that? ‖ 12 owls!")]
    [InlineData("en", "It rained.\n\nThe end", "It rained. ‖ The end")]
    [InlineData("en", "A title\r\n\r\nThe line goes\r\non here.", "A title ‖ The line goes on here.")]
    [InlineData("en", "***\n\nThe story begins.  ”", "The story begins. ”")]
    [InlineData("en", "  \n \u00A0 ", "")]
    [InlineData("es", "¿Vienes? ¡Claro que sí! Bien.", "¿Vienes? ‖ ¡Claro que sí! ‖ Bien.")]
    [InlineData("es", "—¿Vienes? —preguntó ella. —Sí.", "—¿Vienes? —preguntó ella. ‖ —Sí.")]
    [InlineData("es", "La Sra. Pérez llegó. Luego se fue.", "La Sra. Pérez llegó. ‖ Luego se fue.")]
    public void Sentences_end_where_the_next_one_begins(string language, string text, string expected) =>
        Assert.Equal(expected, string.Join(" ‖ ", TextSplitter.Split(text, language).Select(s => s.Content)));

    /// <summary>
    /// Here no expected cut is written down, only a rule that holds for any text: the tokens, read
    /// in order, rebuild the sentence apart from plain spaces. The samples mix typographic quotes,
    /// dashes, abbreviations and paragraph breaks.
    /// </summary>
    [Theory]
    [InlineData("en", "“Don't,” said Mrs. O’Hara’s son — “it’s 3,000 km… isn't it?” Yes!\n\nThe U.S. team won 2–1 (at 10:30).")]
    [InlineData("es", "«¿Qué?» —gritó el niño—. ¡Vamos al río del pueblo!\u00A0Son las 10:30… ¿no?\n\nTráemelo, por favor.")]
    public void Tokens_cover_each_sentence_in_order_with_spaces_between(string language, string text)
    {
        foreach (var sentence in TextSplitter.Split(text, language))
        {
            int position = 0;
            foreach (string token in sentence.Tokens)
            {
                // The search starts where the last token ended, so a repeated mark is found at its
                // own place. In “Don't,” said, the closing quote ends at 8 and "said" is found at
                // 9, leaving a gap of one space.
                int found = sentence.Content.IndexOf(token, position, StringComparison.Ordinal);
                // This must come before the slice below, since an index of -1 would throw there
                // and hide which token was lost.
                Assert.True(found >= 0, token + " in " + sentence.Content);
                Assert.True(sentence.Content[position..found].All(c => c == ' '), "gap before " + token + " in " + sentence.Content);
                position = found + token.Length;
            }
            // Text left over after the last token, even a trailing space, would make the content
            // longer than the position reached.
            Assert.Equal(sentence.Content.Length, position);
        }
    }

    /// <summary>
    /// The result is not enumerated, so the exception has to come from the call to Split itself and
    /// not from reading its sentences.
    /// </summary>
    [Fact]
    public void A_language_without_a_tokenizer_is_refused() =>
        Assert.Throws<ArgumentException>(() => TextSplitter.Split("Hallo.", "de"));
}
