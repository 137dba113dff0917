// Tags every English sentence pack with wink-nlp and compares its tags with the packs'.
// Run once after writing missions: `npm install && node review.js [content/missions/en]`.
// Prints the agreement and writes every disagreement to disagreements.tsv for review by hand.
'use strict';
const fs = require('fs');
const path = require('path');
const winkNLP = require('wink-nlp');
const model = require('wink-eng-lite-web-model');

const nlp = winkNLP(model);
const its = nlp.its;
const folder = process.argv[2] || path.join(__dirname, '..', '..', 'content', 'missions', 'en');
const skip = new Set(['catalogue.json', 'settings.json', 'categories.json']);

// Universal Dependencies tags to the packs' tags, as the content tool's CoNLL-U import maps them.
const upos = {
  NOUN: 'NOUN', PROPN: 'NOUN', VERB: 'VERB', AUX: 'VERB', ADJ: 'ADJ', ADV: 'ADV', PRON: 'PRON', DET: 'DET',
  ADP: 'ADP', CCONJ: 'CONJ', SCONJ: 'CONJ', PART: 'PRT', NUM: 'NUM', PUNCT: 'PUNCT', INTJ: 'X', SYM: 'X', X: 'X',
  SPACE: 'SPACE',
};
const negation = new Set(['not', "n't"]);

function packTag(value, pos) {
  if (pos === 'PART' && negation.has(value.toLowerCase())) return 'ADV';
  return upos[pos] || 'X';
}

// Character spans of the pack's tokens, found as the game finds them: each after the previous one.
function spans(content, tokens) {
  let at = 0;
  return tokens.map((t) => {
    const start = content.indexOf(t.text, at);
    at = start + t.text.length;
    return { start, end: at, text: t.text, tag: t.tag };
  });
}

function winkSpans(content) {
  const doc = nlp.readDoc(content);
  const values = doc.tokens().out(its.value);
  const pos = doc.tokens().out(its.pos);
  const result = [];
  let at = 0;
  values.forEach((value, i) => {
    const start = content.indexOf(value, at);
    if (start < 0) return;
    at = start + value.length;
    result.push({ start, end: at, text: value, tag: packTag(value, pos[i]) });
  });
  return result;
}

const rows = [];
let words = 0;
let compared = 0;
let agreed = 0;
const confusion = {};
for (const file of fs.readdirSync(folder).filter((f) => f.endsWith('.json') && !skip.has(f)).sort()) {
  const key = path.basename(file, '.json');
  const pack = JSON.parse(fs.readFileSync(path.join(folder, file), 'utf8'));
  pack.sentences.forEach((sentence, s) => {
    const theirs = new Map(winkSpans(sentence.content).map((t) => [t.start + ':' + t.end, t]));
    for (const ours of spans(sentence.content, sentence.tokens)) {
      if (ours.tag === 'PUNCT') continue;
      words++;
      const other = theirs.get(ours.start + ':' + ours.end);
      // a word the two split differently is not compared
      if (!other) continue;
      compared++;
      if (other.tag === ours.tag) {
        agreed++;
        continue;
      }
      const pair = ours.tag + ' -> ' + other.tag;
      confusion[pair] = (confusion[pair] || 0) + 1;
      rows.push([key, s + 1, ours.text, ours.tag, other.tag, sentence.content].join('\t'));
    }
  });
}

fs.writeFileSync(path.join(__dirname, 'disagreements.tsv'),
  ['mission\tsentence\tword\tpack\twink\tcontent', ...rows].join('\n') + '\n');
const percent = (100 * agreed / compared).toFixed(1);
console.log(`${words} words, ${compared} compared (same split), ${agreed} agree: ${percent}%`);
console.log(`${rows.length} disagreements written to disagreements.tsv; by pack tag -> wink tag:`);
for (const [pair, n] of Object.entries(confusion).sort((a, b) => b[1] - a[1])) console.log(`  ${String(n).padStart(4)}  ${pair}`);
