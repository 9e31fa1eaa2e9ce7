// Runs the Khronos glTF validator on one .glb or .gltf file and prints its report as JSON on one
// line: {"errors":N,"warnings":N,"messages":["SEVERITY CODE at POINTER: MESSAGE", ...]}.
// Files the asset names by relative uri are read from beside it. Exit code 0 when it ran.
import fs from 'node:fs';
import path from 'node:path';
import { validateBytes } from 'gltf-validator';

const file = process.argv[2];
if (!file) {
  console.error('usage: node validate.mjs FILE');
  process.exit(2);
}
const severities = ['ERROR', 'WARNING', 'INFO', 'HINT'];
const report = await validateBytes(new Uint8Array(fs.readFileSync(file)), {
  uri: path.basename(file),
  maxIssues: 100,
  externalResourceFunction: (uri) =>
    new Promise((resolve, reject) =>
      fs.readFile(path.resolve(path.dirname(file), decodeURIComponent(uri)), (err, data) => (err ? reject(err.toString()) : resolve(data)))),
});
const issues = report.issues;
console.log(JSON.stringify({
  errors: issues.numErrors,
  warnings: issues.numWarnings,
  messages: issues.messages.map((m) => `${severities[m.severity] ?? m.severity} ${m.code} at ${m.pointer ?? '/'}: ${m.message}`),
}));
