// Draws the tutorials' guide: a friendly elf in a round medallion of warm light, from a game-icons
// glyph, rasterised to assets/Resources/Tutorial/Guide.png. Run with `npm ci && node guide.mjs` here.
import { writeFileSync, mkdirSync } from 'node:fs';
import { dirname, join } from 'node:path';
import { fileURLToPath } from 'node:url';
import { Resvg } from '@resvg/resvg-js';
import { glyph } from './glyphs.mjs';

/**
 * Paths start from the script's own folder, so the output lands in the same place whatever the
 * working directory.
 */
const here = dirname(fileURLToPath(import.meta.url));
const out = join(here, '..', '..', 'assets', 'Resources', 'Tutorial');
/**
 * The circles and glyphs below use literal coordinates for a 512-unit canvas, so changing this
 * resizes the viewBox without rescaling the drawing.
 */
const size = 512;

// Sparkles at fixed places, so every run gives the same picture.
const sparkles = [[96, 130, 54], [410, 108, 40], [430, 300, 30]]
  .map(([x, y, s]) => glyph('sparkles', x, y, s, 'fill="#fff4c8" opacity="0.9"')).join('');

/**
 * Later elements paint over earlier ones, so the face covers any sparkle it meets. The rim reaches
 * 244 + 8 = 252, inside the 256 half-width.
 */
const svg = `<svg xmlns="http://www.w3.org/2000/svg" width="${size}" height="${size}" viewBox="0 0 ${size} ${size}">
  <defs>
    <radialGradient id="light" cx="50%" cy="38%" r="62%">
      <stop offset="0" stop-color="#fff1c4"/>
      <stop offset="0.55" stop-color="#e9a65a"/>
      <stop offset="1" stop-color="#7a3f2a"/>
    </radialGradient>
    <linearGradient id="face" x1="0" y1="0" x2="0" y2="1">
      <stop offset="0" stop-color="#3a2a4e"/>
      <stop offset="1" stop-color="#1e1530"/>
    </linearGradient>
  </defs>
  <circle cx="256" cy="256" r="244" fill="url(#light)" stroke="#2a1a12" stroke-width="16"/>
  <circle cx="256" cy="256" r="226" fill="none" stroke="#ffe39a" stroke-width="6" opacity="0.8"/>
  ${sparkles}
  ${glyph('woman-elf-face', 256, 276, 360, 'fill="url(#face)" stroke="#fff4d8" stroke-width="6" paint-order="stroke"')}
</svg>`;

// With `recursive`, missing parents are created and an existing folder is no error.
mkdirSync(out, { recursive: true });
const png = new Resvg(svg, { fitTo: { mode: 'width', value: size } }).render().asPng();
writeFileSync(join(out, 'Guide.png'), png);
console.log('Tutorial/Guide.png');
