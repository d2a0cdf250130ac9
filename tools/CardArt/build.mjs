// Composes every card and enemy picture named by the authored JSON from a game-icons glyph on a
// background that shows card type and attribute (enemies: attribute and rank), rasterises them to
// 256 x 256 PNG beside the JSON, and writes a contact sheet of all of them.
// Run from anywhere: `npm ci && node build.mjs` in tools/CardArt.
import { readFileSync, writeFileSync, readdirSync, mkdirSync } from 'node:fs';
import { dirname, join, basename } from 'node:path';
import { fileURLToPath } from 'node:url';
import { Resvg } from '@resvg/resvg-js';
import { glyph } from './glyphs.mjs';

const here = dirname(fileURLToPath(import.meta.url));
/**
 * Paths start from this script's folder, not the working directory, so the tool finds the assets
 * wherever it is started.
 */
const resources = join(here, '..', '..', 'assets', 'Resources');
/**
 * Keys are the `cardIcon` paths of the definitions and values are glyph names. The checks before
 * the drawing loop hold this map to one distinct glyph for each picture.
 */
const iconMap = JSON.parse(readFileSync(join(here, 'icons.json'), 'utf8'));
/**
 * Badge, pip, ring and glyph measurements below are plain pixel numbers chosen for 256, so
 * changing this value alone moves the layout without scaling it.
 */
const SIZE = 256;

/**
 * Each entry is [light, mid, dark], the order `compose` unpacks. A card type with no entry here
 * makes that unpacking throw.
 */
const cardPalettes = {
  HERO_CARD: ['#ffe29a', '#d9892b', '#4a1f06'],
  WEAPON_CARD: ['#e6eef5', '#7a8ea4', '#18222e'],
  MAGIC_CARD: ['#ecc8ff', '#8a3fd1', '#1f0838'],
  ITEM_CARD: ['#d2f5a8', '#4f9a3a', '#0f2e10'],
};

const enemyPalettes = {
  NONE: ['#d6cfe6', '#6a6180', '#17131f'],
  ORGE: ['#dfe39a', '#7d8a2e', '#202806'],
  BEAST: ['#f6cd9a', '#a3602a', '#331806'],
  DEVIL: ['#ffadad', '#b3202a', '#300407'],
  UNDEAD: ['#d2f5ee', '#4f8f86', '#0c221f'],
  SLIME: ['#cfffbf', '#35b457', '#08301a'],
  GOLEM: ['#e8dfd2', '#8a7f70', '#231f1a'],
  DRAGON: ['#ffcf8f', '#d9481c', '#330a04'],
  HUMAN: ['#cfdbf6', '#4d68a8', '#0f1830'],
};

const attributeBadges = {
  WARRIOR: { color: '#c62828', icon: 'crossed-swords' },
  WIZARD: { color: '#1e5fc2', icon: 'crystal-ball' },
};

/**
 * NONE has a palette but no entry here, so such enemies are drawn without an attribute badge.
 */
const enemyBadges = {
  ORGE: 'ogre', BEAST: 'paw', DEVIL: 'pitchfork', UNDEAD: 'tombstone',
  SLIME: 'drop', GOLEM: 'stone-block', DRAGON: 'dragon-spiral', HUMAN: 'person',
};

/**
 * Ten corners, 36 degrees apart and starting at the top, alternate between the full radius and
 * 0.45 of it: with r = 10 the tips lie at 10 and the notches at 4.5.
 */
function star(cx, cy, r) {
  const points = [];
  for (let i = 0; i < 10; i++) {
    const a = -Math.PI / 2 + (i * Math.PI) / 5;
    const rr = i % 2 === 0 ? r : r * 0.45;
    points.push(`${(cx + rr * Math.cos(a)).toFixed(2)},${(cy + rr * Math.sin(a)).toFixed(2)}`);
  }
  return `<polygon points="${points.join(' ')}"/>`;
}

function diamond(cx, cy, r) {
  return `<polygon points="${cx},${cy - r} ${cx + r * 0.7},${cy} ${cx},${cy + r} ${cx - r * 0.7},${cy}"/>`;
}

// Background textures: one per card type, so the type reads even without colour.
function pattern(kind) {
  const c = SIZE / 2;
  let out = '';
  if (kind === 'HERO_CARD') {
    // Stepping by two fills every other 22.5 degree wedge, giving eight rays. Their length of 300
    // passes the canvas corners, which are about 181 from the centre, so no ray ends in view.
    for (let i = 0; i < 16; i += 2) {
      const a0 = (i * Math.PI) / 8, a1 = ((i + 1) * Math.PI) / 8;
      out += `<polygon points="${c},${c} ${c + 300 * Math.cos(a0)},${c + 300 * Math.sin(a0)} ${c + 300 * Math.cos(a1)},${c + 300 * Math.sin(a1)}"/>`;
    }
    return `<g fill="#fff" opacity="0.13">${out}</g>`;
  }
  if (kind === 'WEAPON_CARD') {
    // Each line runs SIZE to the right on its way down, so the first must start at -SIZE; starting
    // at 0 would leave the lower left half bare.
    for (let x = -SIZE; x < SIZE * 2; x += 26) out += `<line x1="${x}" y1="0" x2="${x + SIZE}" y2="${SIZE}"/>`;
    return `<g stroke="#fff" stroke-width="9" opacity="0.10">${out}</g>`;
  }
  if (kind === 'MAGIC_CARD') {
    // The 140 ring is wider than the half-width of 128, so only its arcs in the corners show. The
    // small stars sit at 92, midway between the 76 and 108 rings.
    for (const r of [44, 76, 108, 140]) out += `<circle cx="${c}" cy="${c}" r="${r}"/>`;
    let stars = '';
    for (let i = 0; i < 8; i++) {
      const a = (i * Math.PI) / 4 + 0.3;
      stars += star(c + 92 * Math.cos(a), c + 92 * Math.sin(a), 7);
    }
    return `<g fill="none" stroke="#fff" stroke-width="3" opacity="0.16">${out}</g><g fill="#fff" opacity="0.28">${stars}</g>`;
  }
  if (kind === 'ITEM_CARD') {
    for (let y = 16; y < SIZE; y += 32)
      for (let x = (y / 32) % 2 ? 32 : 16; x < SIZE; x += 32) out += diamond(x, y, 7);
    return `<g fill="#fff" opacity="0.14">${out}</g>`;
  }
  // Enemies: a jagged aura behind the creature.
  const points = [];
  // Any kind not matched above ends here, including the 'ENEMY' that `enemySvg` passes. Points
  // every 10 degrees alternate between radius 122 and 92, which makes 18 spikes.
  for (let i = 0; i < 36; i++) {
    const a = (i * Math.PI) / 18;
    const r = i % 2 === 0 ? 122 : 92;
    points.push(`${(c + r * Math.cos(a)).toFixed(1)},${(c + 8 + r * Math.sin(a)).toFixed(1)}`);
  }
  return `<polygon points="${points.join(' ')}" fill="#000" opacity="0.22"/>`;
}

function badge(cx, cy, color, icon) {
  return `<circle cx="${cx}" cy="${cy}" r="24" fill="${color}" stroke="#fff" stroke-width="3.5"/>` +
    glyph(icon, cx, cy, 32, 'fill="#fff"');
}

/**
 * Centres the row whatever its count: three pips start at 128 - 22 = 106 and stand at 106, 128 and
 * 150. `shape` is `star` or `diamond`, which share the same (cx, cy, r) signature.
 */
function pips(count, shape, fill) {
  if (count <= 0) return '';
  const gap = 22;
  const x0 = SIZE / 2 - ((count - 1) * gap) / 2;
  let out = '';
  for (let i = 0; i < count; i++) out += shape(x0 + i * gap, SIZE - 20, 10);
  return `<g fill="${fill}" stroke="#000" stroke-width="2" stroke-linejoin="round">${out}</g>`;
}

/**
 * Later elements paint over earlier ones, so the order is background, pattern, glyph, badges,
 * pips, then the frame. The fixed ids (bg, ink, shadow) don't clash because each picture is
 * rendered as its own document.
 */
function compose({ palette, kind, icon, badges, pipCount, pipShape, pipFill, frame }) {
  const [light, mid, dark] = palette;
  // The glyph's outline is in 512-unit space: 22 scales by 176 / 512 to about 7.6 pixels, and the
  // fill painted after it hides the inner half.
  return `<svg xmlns="http://www.w3.org/2000/svg" width="${SIZE}" height="${SIZE}" viewBox="0 0 ${SIZE} ${SIZE}">
<defs>
<radialGradient id="bg" cx="50%" cy="44%" r="72%"><stop offset="0" stop-color="${light}"/><stop offset="0.45" stop-color="${mid}"/><stop offset="1" stop-color="${dark}"/></radialGradient>
<linearGradient id="ink" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#ffffff"/><stop offset="1" stop-color="${light}"/></linearGradient>
<filter id="shadow" x="-20%" y="-20%" width="140%" height="140%"><feDropShadow dx="0" dy="5" stdDeviation="5" flood-color="#000" flood-opacity="0.6"/></filter>
</defs>
<rect width="${SIZE}" height="${SIZE}" fill="url(#bg)"/>
${pattern(kind)}
<g filter="url(#shadow)">${glyph(icon, SIZE / 2, SIZE / 2 + 4, 176, `fill="url(#ink)" stroke="${dark}" stroke-width="22" stroke-linejoin="round" paint-order="stroke"`)}</g>
${badges}
${pips(pipCount, pipShape, pipFill)}
<rect x="3" y="3" width="${SIZE - 6}" height="${SIZE - 6}" rx="14" fill="none" stroke="${frame ?? light}" stroke-width="6"/>
<rect x="8" y="8" width="${SIZE - 16}" height="${SIZE - 16}" rx="10" fill="none" stroke="${dark}" stroke-width="2" opacity="0.8"/>
</svg>`;
}

function cardSvg(card, icon) {
  let badges = '';
  const attribute = attributeBadges[card.cardAttribute];
  if (attribute) badges += badge(34, 34, attribute.color, attribute.icon);
  // A card with no attack value, or zero, gets no right-hand badge. Every attack type other than
  // MAGIC_ATTACK shows the fist.
  if (card.attackValue > 0) {
    badges += card.attackType === 'MAGIC_ATTACK'
      ? badge(SIZE - 34, 34, '#7b2fd0', 'fairy-wand')
      : badge(SIZE - 34, 34, '#b5651d', 'mailed-fist');
  }
  return compose({
    palette: cardPalettes[card.cardType], kind: card.cardType, icon, badges,
    pipCount: card.cardLevel, pipShape: star, pipFill: '#ffd54a',
  });
}

function enemySvg(enemy, icon) {
  let badges = '';
  const attribute = enemyBadges[enemy.cardAttribute];
  // The badge takes the palette's middle tone, so its colour follows the background's attribute.
  if (attribute) badges += badge(34, 34, enemyPalettes[enemy.cardAttribute][1], attribute);
  if (enemy.isBoss) badges += badge(SIZE - 34, 34, '#b8860b', 'crown');
  return compose({
    palette: enemyPalettes[enemy.cardAttribute], kind: 'ENEMY', icon, badges,
    pipCount: enemy.rank, pipShape: diamond, pipFill: enemy.isBoss ? '#ffd54a' : '#ff6b5a',
    frame: enemy.isBoss ? '#ffd54a' : undefined,
  });
}

/**
 * Only the width is given; the height follows the drawing's proportions. Fonts matter just for the
 * contact sheet's labels, as the card pictures hold no text.
 */
function render(svg, width) {
  return new Resvg(svg, {
    fitTo: { mode: 'width', value: width },
    font: { loadSystemFonts: true, defaultFontFamily: 'DejaVu Sans' },
  }).render().asPng();
}

/**
 * Sorting fixes the order of the pictures, and so the contact sheet's layout, whatever order the
 * directory listing has. Subfolders are not searched.
 */
function definitions(folder) {
  const dir = join(resources, folder);
  return readdirSync(dir).filter(f => f.endsWith('.json')).sort()
    .map(f => ({ path: `${folder}/${basename(f, '.json')}`, data: JSON.parse(readFileSync(join(dir, f), 'utf8')) }));
}

/**
 * Keyed by picture path, so definitions naming the same `cardIcon` yield one picture, drawn from
 * the last one read. Drawing is deferred in `svg` so the icon checks can run first.
 */
const pictures = new Map();
for (const { path, data } of definitions('Cards'))
  pictures.set(data.cardIcon, { source: path, svg: icon => cardSvg(data, icon) });
for (const { path, data } of definitions('EnemyCards'))
  pictures.set(data.cardIcon, { source: path, svg: icon => enemySvg(data, icon) });

/**
 * Gathers all the gaps into one error, before any file is written.
 */
const missing = [...pictures.keys()].filter(p => !iconMap[p]);
if (missing.length) throw new Error(`icons.json names no icon for: ${missing.join(', ')}`);
const used = new Map();
// Two pictures sharing a glyph stop the run, which keeps every picture recognisable by its symbol.
for (const picture of pictures.keys()) {
  const icon = iconMap[picture];
  if (used.has(icon)) throw new Error(`${picture} and ${used.get(icon)} share the icon ${icon}`);
  used.set(icon, picture);
}

const sheet = [];
for (const [picture, { svg }] of pictures) {
  const png = render(svg(iconMap[picture]), SIZE);
  const file = join(resources, picture + '.png');
  // A picture path may contain folders that don't exist yet.
  mkdirSync(dirname(file), { recursive: true });
  writeFileSync(file, png);
  sheet.push({ picture, png });
}

// Contact sheet: player cards first, then enemies, each with its picture path.
const columns = 10, cell = 150, thumb = 128, label = 22;
const rows = Math.ceil(sheet.length / columns);
let body = '';
sheet.forEach(({ picture, png }, i) => {
  // Centres the 128 thumbnail in its 150 cell, 11 from the edge. Picture 12 falls in column 2, row
  // 1, at x = 311 and y = 172.
  const x = (i % columns) * cell + (cell - thumb) / 2;
  const y = Math.floor(i / columns) * (thumb + label + 12) + 10;
  // The image is embedded as data, so the sheet needs no file lookups when rendered.
  body += `<image x="${x}" y="${y}" width="${thumb}" height="${thumb}" href="data:image/png;base64,${png.toString('base64')}"/>`;
  body += `<text x="${x + thumb / 2}" y="${y + thumb + 15}" font-size="11" text-anchor="middle" fill="#ddd">${basename(picture)}</text>`;
});
const sheetSvg = `<svg xmlns="http://www.w3.org/2000/svg" width="${columns * cell}" height="${rows * (thumb + label + 12) + 10}"><rect width="100%" height="100%" fill="#222"/>${body}</svg>`;
// Rendering at the sheet's own width keeps the thumbnails at their laid-out size.
writeFileSync(join(here, 'contact-sheet.png'), render(sheetSvg, columns * cell));
console.log(`${sheet.length} pictures written under ${resources}; contact sheet tools/CardArt/contact-sheet.png`);
