// Composes the home screen's pictures: one landscape per scenario (the scenario page) and one tall
// background per environment, from game-icons glyphs on drawn skies, hills and light; rasterised to
// PNG under assets/Resources/Home. Run with `npm ci && node home.mjs` in tools/CardArt.
import { writeFileSync, mkdirSync } from 'node:fs';
import { dirname, join } from 'node:path';
import { fileURLToPath } from 'node:url';
import { Resvg } from '@resvg/resvg-js';
import { glyph } from './glyphs.mjs';

const here = dirname(fileURLToPath(import.meta.url));
const out = join(here, '..', '..', 'assets', 'Resources', 'Home');

// Rolling hills as a closed path across the picture; `seed` shifts the wave.
function hills(w, h, base, amp, seed, fill) {
  let d = `M0 ${h} L0 ${base}`;
  for (let x = 0; x <= w; x += w / 24) {
    const y = base - amp * (0.6 * Math.sin((x / w) * 5.1 + seed) + 0.4 * Math.sin((x / w) * 11.7 + seed * 2.3));
    d += ` L${x.toFixed(1)} ${y.toFixed(1)}`;
  }
  return `<path d="${d} L${w} ${h} Z" fill="${fill}"/>`;
}

// Small stars in the sky, placed by a fixed sequence so every run gives the same picture.
function stars(w, h, count, seed) {
  let s = seed, out = '';
  const next = () => (s = (s * 16807) % 2147483647) / 2147483647;
  for (let i = 0; i < count; i++)
    out += `<circle cx="${(next() * w).toFixed(1)}" cy="${(next() * h).toFixed(1)}" r="${(0.8 + next() * 1.8).toFixed(2)}" fill="#ffffff" opacity="${(0.3 + next() * 0.6).toFixed(2)}"/>`;
  return out;
}

const scenes = {
  // The standard scenario: a dragon over green hills at dusk, a castle on the far ridge.
  plains: {
    sky: ['#ffcf8f', '#e07a4a', '#4a2a5e'],
    glow: '#ffe8a8',
    hills: ['#6a8a4a', '#4c6e36', '#2f4a24', '#1d3218'],
    far: 'stone-tower', farColor: '#3a2a3e',
    hero: 'wyvern', heroColor: '#2a1420',
    stars: 0,
  },
  // The scenario still to come: a sealed portal under a night sky.
  sealed: {
    sky: ['#2a3a7a', '#1a1a4a', '#0a0a1e'],
    glow: '#9fb4ff',
    hills: ['#3a3a6a', '#2a2a52', '#1c1c3a', '#101026'],
    far: 'castle-ruins', farColor: '#14142e',
    hero: 'portal', heroColor: '#c9b8ff',
    stars: 90,
  },
};

function landscape(name, w, h, heroScale, withHero) {
  const k = scenes[name];
  const sunY = h * 0.42;
  let body = `<defs>
    <linearGradient id="sky" x1="0" y1="0" x2="0" y2="1">
      <stop offset="0" stop-color="${k.sky[2]}"/><stop offset="0.55" stop-color="${k.sky[1]}"/><stop offset="1" stop-color="${k.sky[0]}"/>
    </linearGradient>
    <radialGradient id="glow" cx="0.5" cy="${(sunY / h).toFixed(3)}" r="0.5">
      <stop offset="0" stop-color="${k.glow}" stop-opacity="0.9"/><stop offset="1" stop-color="${k.glow}" stop-opacity="0"/>
    </radialGradient>
  </defs>
  <rect width="${w}" height="${h}" fill="url(#sky)"/>
  <rect width="${w}" height="${h}" fill="url(#glow)"/>
  ${stars(w, h * 0.6, k.stars, name.length * 977)}
  <circle cx="${w / 2}" cy="${sunY}" r="${Math.min(w, h) * 0.09}" fill="${k.glow}" opacity="0.85"/>`;
  const farSize = Math.min(w, h) * 0.22;
  body += hills(w, h, h * 0.62, h * 0.05, 1.3, k.hills[0]);
  body += glyph(k.far, w * 0.78, h * 0.6 - farSize * 0.35, farSize, `fill="${k.farColor}"`);
  body += hills(w, h, h * 0.7, h * 0.05, 2.9, k.hills[1]);
  body += hills(w, h, h * 0.8, h * 0.045, 4.1, k.hills[2]);
  body += hills(w, h, h * 0.9, h * 0.04, 5.7, k.hills[3]);
  if (withHero) {
    const size = Math.min(w, h) * heroScale;
    body += glyph(k.hero, w * 0.36, h * 0.36, size, `fill="${k.heroColor}" stroke="#00000055" stroke-width="6"`);
  }
  return `<svg xmlns="http://www.w3.org/2000/svg" width="${w}" height="${h}" viewBox="0 0 ${w} ${h}">${body}</svg>`;
}

function render(svg, width) {
  return new Resvg(svg, { fitTo: { mode: 'width', value: width }, font: { loadSystemFonts: false } }).render().asPng();
}

mkdirSync(out, { recursive: true });
const pictures = [
  ['Scenario1.png', landscape('plains', 864, 384, 0.62, true), 864],
  ['Scenario2.png', landscape('sealed', 864, 384, 0.6, true), 864],
  ['Background1.png', landscape('plains', 540, 960, 0, false), 540],
  ['Background2.png', landscape('sealed', 540, 960, 0, false), 540],
];
for (const [file, svg, width] of pictures) {
  writeFileSync(join(out, file), render(svg, width));
  console.log(`wrote Home/${file}`);
}
